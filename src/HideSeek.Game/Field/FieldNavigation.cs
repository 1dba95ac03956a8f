using System.Numerics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Field;

/// <summary>
/// The field's questions to the navigation mesh: the walkable point near a position, in the first two areas.
/// A query that finds nothing never hands back an arbitrary point: the search widens until it meets the mesh.
/// </summary>
internal static class FieldNavigation
{
    /// <summary>The first two navigation areas.</summary>
    public const int AreaMask = 3;

    /// <summary>How far a random draw may be from the mesh.</summary>
    public const float RandomPointReach = 5f;

    /// <summary>How far a spawn marker may be from the mesh.</summary>
    public const float FixedPointReach = 1f;

    /// <summary>Random draws tried before falling back to the point nearest the rectangle's centre.</summary>
    public const int MaxDraws = 30;

    // A point handed out by a sample lies on the mesh; this only absorbs rounding.
    private const float OnMesh = 0.01f;

    // Doubling from the first reach, this covers any field the game would build.
    private const float WidestSearch = 4096f;

    public static bool TrySample(Vector3 position, float maxDistance, out Vector3 point)
    {
        var found = NavMesh.SamplePosition(position, out var hit, maxDistance, AreaMask);
        point = hit.Position;
        return found;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/>, taken only when it lies in <paramref name="region"/>
    /// (any region when -1): a draw whose ground is walled off is drawn again, not moved to the nearest wall.
    /// </summary>
    public static bool TrySample(Vector3 position, float maxDistance, int region, out Vector3 point) =>
        TrySample(position, maxDistance, out point) && (region < 0 || NavMesh.GetRegion(point, OnMesh, AreaMask) == region);

    /// <summary>The connected piece of the mesh under the walkable point nearest to <paramref name="position"/>, or -1 when there is none.</summary>
    public static int RegionOf(Vector3 position) => NavMesh.GetRegion(position, WidestSearch, AreaMask);

    /// <summary>The walkable point nearest to <paramref name="position"/> (in <paramref name="region"/> unless -1), searched with a growing radius.</summary>
    public static Vector3 NearestWalkable(Vector3 position, float firstReach, EngineObject context, int region = -1)
    {
        for (var reach = firstReach; reach <= WidestSearch; reach *= 2f)
        {
            var found = region < 0
                ? NavMesh.SamplePosition(position, out var hit, reach, AreaMask)
                : NavMesh.SamplePosition(position, out hit, reach, AreaMask, region);
            if (found) return hit.Position;
        }
        DebugLog.LogError($"No walkable point near {position}: has the navigation mesh been built?", context);
        return position;
    }

    /// <summary>Fixed-point snapping: within 1 unit, else the nearest walkable point further out.</summary>
    public static Vector3 Snap(Vector3 position, EngineObject context) =>
        TrySample(position, FixedPointReach, out var point) ? point : NearestWalkable(position, FixedPointReach * 2f, context);
}
