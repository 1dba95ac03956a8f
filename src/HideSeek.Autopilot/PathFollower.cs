using System.Numerics;
using HideSeek.Engine.Navigation;

namespace HideSeek.Autopilot;

/// <summary>
/// A route over the navigation mesh to one goal, walked corner by corner so that walls are gone round rather than
/// run into. The path object is reused from query to query, so following a route allocates nothing.
/// </summary>
internal sealed class PathFollower
{
    /// <summary>A corner this close counts as passed; wider than the characters' turning circles, so none orbits it.</summary>
    private const float CornerReach = 0.6f;

    private readonly NavMeshPath path = new();
    private int corner;

    public bool HasGoal { get; private set; }

    public Vector3 Goal { get; private set; }

    /// <summary>Plans a route from <paramref name="from"/> to <paramref name="goal"/> (or as near to it as the mesh goes); false when there is none.</summary>
    public bool SetGoal(Vector3 from, Vector3 goal)
    {
        Goal = goal;
        corner = 1;
        HasGoal = NavMesh.CalculatePath(from, goal, NavMesh.AllAreas, path) && path.Corners.Count > 1;
        return HasGoal;
    }

    public void Clear()
    {
        HasGoal = false;
        path.ClearCorners();
    }

    /// <summary>The ground direction toward the next corner; zero (and no goal any more) once the last is reached.</summary>
    public Vector2 Steer(Vector3 from)
    {
        if (!HasGoal) return Vector2.Zero;
        var corners = path.Corners;
        while (corner < corners.Count && FlatDistance(from, corners[corner]) < CornerReach) corner++;
        if (corner >= corners.Count)
        {
            HasGoal = false;
            return Vector2.Zero;
        }
        var next = corners[corner];
        var d = new Vector2(next.X - from.X, next.Z - from.Z);
        var length = d.Length();
        return length > 1e-4f ? d / length : Vector2.Zero;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
