using System.Numerics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.AutoEvents;

/// <summary>Where on the navigation mesh a point marker of a script lies.</summary>
internal static class AutoEventPoint
{
    /// <summary>How far from its marker the mesh point of a move or a placement may be.</summary>
    public const float SampleDistance = 5f;

    /// <summary>Both walkable areas.</summary>
    public const int AreaMask = 3;

    /// <summary>
    /// The mesh point nearest <paramref name="point"/>; false when the mesh lies farther than
    /// <see cref="SampleDistance"/> away, or the marker is missing (reported, naming <paramref name="owner"/>).
    /// </summary>
    public static bool TrySample(Transform? point, AutoEventBase owner, out Vector3 position)
    {
        position = default;
        if (point == null)
        {
            Framework.DebugLog.LogError($"{owner.GetType().Name} on '{owner.Name}' has no point marker set.", owner);
            return false;
        }
        if (!NavMesh.SamplePosition(point!.Position, out var hit, SampleDistance, AreaMask))
        {
            Framework.DebugLog.LogWarning($"{owner.GetType().Name} on '{owner.Name}': no walkable point within {SampleDistance} of marker '{point.SceneObject.Name}' at {point.Position}; the character stays.", owner);
            return false;
        }
        position = hit.Position;
        return true;
    }
}
