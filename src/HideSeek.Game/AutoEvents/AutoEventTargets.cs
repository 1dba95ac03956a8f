/*
 * Turns a target kind into a position each time an event asks, keeping no state between calls.
 * TryFind tries the trash box or the named point first, snapping it to the navigation mesh through
 * Sample, and drops to TryFarPoint when that yields nothing. The result is therefore false only
 * when no match or no field is present.
 */
using System.Numerics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Game.Field;

namespace HideSeek.Game.AutoEvents;

/// <summary>Finds the walkable point a targeted event goes to, on the level being played.</summary>
internal static class AutoEventTargets
{
    /// <summary>How far from a trash box's centre a hider stands to step into its trigger.</summary>
    public const float TrashBoxApproach = 1.0f;
    /// <summary>Random points weighed for a far point.</summary>
    private const int FarDraws = 8;

    public static bool TryFind(AutoEventTarget target, string? pointName, Vector3 from, AutoEventBase owner, out Vector3 point)
    {
        switch (target)
        {
            case AutoEventTarget.NearestTrashBox:
                if (NearestFreeTrashBox(from) is { } box)
                {
                    // The small X offset keeps Normalize from dividing by zero when the character
                    // stands exactly on the box: (0, 0, 0) becomes (1, 0, 0), so the approach
                    // point lies 1 unit along +X.
                    var away = Vector3.Normalize(new Vector3(from.X - box.X, 0f, from.Z - box.Z) + new Vector3(1e-4f, 0f, 0f));
                    if (Sample(box + away * TrashBoxApproach, out point)) return true;
                }
                return TryFarPoint(from, out point);
            case AutoEventTarget.NamedPoint:
                var field = MatchContext.Current?.Field;
                // A point the level does name but with no mesh within the sample distance also
                // falls through to the warning and the far point.
                if (pointName is not null && field != null && field.TryGetPoint(pointName, out var named) && Sample(named, out point))
                    return true;
                Framework.DebugLog.LogWarning($"{owner.GetType().Name} on '{owner.Name}': the level names no point '{pointName}'; going to a far point.", owner);
                return TryFarPoint(from, out point);
            default:
                return TryFarPoint(from, out point);
        }
    }

    private static bool Sample(Vector3 at, out Vector3 point)
    {
        var found = NavMesh.SamplePosition(at, out var hit, AutoEventPoint.SampleDistance, AutoEventPoint.AreaMask);
        point = hit.Position;
        return found;
    }

    private static Vector3? NearestFreeTrashBox(Vector3 from)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var box in EngineObject.FindObjectsOfType<TrashBoxGimmick>())
        {
            var trigger = box.Collider;
            // An enabled collider is what marks a box as free here.
            if (trigger == null || !trigger.Enabled) continue;
            var p = box.Transform.Position;
            var d = FieldCells.FlatDistanceSquared(p, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    // Of a few random points of the field, the one farthest from the seeker (from the character without one).
    private static bool TryFarPoint(Vector3 from, out Vector3 point)
    {
        point = from;
        var match = MatchContext.Current;
        if (match is null || match.Field == null) return false;
        var seek = match.Seeker;
        // Measuring from the character when there is no seeker makes the draws favour a long walk.
        var away = seek != null ? seek.Transform.Position : from;
        // Starting below zero lets the first draw win even at distance 0, so the final test holds
        // once the loop has run.
        var bestDistance = -1f;
        for (var i = 0; i < FarDraws; i++)
        {
            var p = match.Field.GetRandomPosition();
            var d = FieldCells.FlatDistanceSquared(p, away);
            if (d <= bestDistance) continue;
            bestDistance = d;
            point = p;
        }
        return bestDistance >= 0f;
    }
}
