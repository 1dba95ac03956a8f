using System.Numerics;

namespace HideSeek.Engine.Navigation;

/// <summary>
/// Queries on the baked navigation mesh of the running loop. Areas are bit flags in masks: area 0 "Walkable" is
/// bit 1, area 1 "Slow" (walkable, costs twice as much on a path) is bit 2, so mask 3 covers both.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;
    public const int AreaCount = 32;
    public const int WalkableArea = 0;
    public const int SlowArea = 1;

    /// <summary>How far from the mesh a path's start or end, an agent's destination or an agent's own place may be and still be taken onto it.</summary>
    public const float EndSnapDistance = 3f;

    private static readonly string[] areaNames = { "Walkable", "Slow" };

    /// <summary>The area with this name, or -1.</summary>
    public static int GetAreaFromName(string areaName) => Array.IndexOf(areaNames, areaName);

    public static float GetAreaCost(int area) => NavigationWorld.Current.AreaCosts[area];

    public static void SetAreaCost(int area, float cost)
    {
        if (!(cost >= 1f)) throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area costs at least 1 per unit walked.");
        NavigationWorld.Current.AreaCosts[area] = cost;
    }

    internal static float MinimumAreaCost(float[] costs, int areaMask)
    {
        var min = float.PositiveInfinity;
        for (var i = 0; i < AreaCount; i++)
            if ((areaMask & (1 << i)) != 0) min = MathF.Min(min, costs[i]);
        return float.IsPositiveInfinity(min) ? 1f : min;
    }

    /// <summary>
    /// The point of the mesh nearest to <paramref name="sourcePosition"/> (3D distance) within
    /// <paramref name="maxDistance"/>, on an area of <paramref name="areaMask"/>. When there is none it returns false
    /// and <paramref name="hit"/> is the zeroed record (position at the origin, <see cref="NavMeshHit.Hit"/> false).
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        Sample(sourcePosition, out hit, maxDistance, areaMask, -1);

    /// <summary>
    /// The connected piece of the mesh (over <paramref name="areaMask"/>) under the point of the mesh nearest to
    /// <paramref name="position"/> within <paramref name="maxDistance"/>, or -1 when none lies in reach. Every point
    /// of a region can be walked to from every other; region numbers hold until the mesh is baked again.
    /// </summary>
    public static int GetRegion(Vector3 position, float maxDistance, int areaMask)
    {
        var mesh = NavigationWorld.Current.Mesh;
        if (mesh is null || !mesh.Nearest(position, maxDistance, areaMask, out _, out var poly)) return -1;
        return mesh.GetRegion(poly, areaMask);
    }

    /// <summary>
    /// <see cref="SamplePosition(Vector3, out NavMeshHit, float, int)"/> kept to one region (from
    /// <see cref="GetRegion"/> with the same mask): the nearest point of that connected piece of the mesh.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask, int region)
    {
        hit = default;
        return region >= 0 && Sample(sourcePosition, out hit, maxDistance, areaMask, region);
    }

    private static bool Sample(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask, int region)
    {
        hit = default;
        var mesh = NavigationWorld.Current.Mesh;
        if (mesh is null || !mesh.Nearest(sourcePosition, maxDistance, areaMask, region, out var p, out var poly)) return false;
        hit = new NavMeshHit
        {
            Position = p, Normal = Vector3.UnitY, Distance = Vector3.Distance(p, sourcePosition),
            Mask = 1 << mesh.Polygon(poly).Area, Hit = true,
        };
        return true;
    }

    /// <summary>
    /// A path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> over the areas of
    /// <paramref name="areaMask"/>. A goal out of reach gives a partial path to the reachable point nearest it;
    /// false (and an invalid path) when either end is farther than <see cref="EndSnapDistance"/> from the mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        var world = NavigationWorld.Current;
        var mesh = world.Mesh;
        if (mesh is null) return false;
        if (!mesh.Nearest(sourcePosition, EndSnapDistance, areaMask, out var start, out var startPoly)) return false;
        if (!mesh.Nearest(targetPosition, EndSnapDistance, areaMask, out var goal, out var goalPoly)) return false;
        path.Status = mesh.PathFinder.Find(startPoly, start, goalPoly, goal, areaMask, world.AreaCosts, path.CornerList);
        return true;
    }

    /// <summary>
    /// Walks the mesh along the ground line from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/>.
    /// True when the mesh's edge stops it first (the hit is that point and the edge's normal); false when the line
    /// stays on the mesh (the hit is the end). False with no hit when the source is not on the mesh.
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var mesh = NavigationWorld.Current.Mesh;
        if (mesh is null || !mesh.Nearest(sourcePosition, EndSnapDistance, areaMask, out var start, out var poly)) return false;
        var blocked = mesh.Raycast(poly, start, targetPosition, areaMask, out var point, out var normal);
        hit = new NavMeshHit
        {
            Position = point, Normal = normal, Distance = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(point.X, point.Z)),
            Mask = 1 << mesh.Polygon(mesh.Track(poly, point, areaMask)).Area, Hit = blocked,
        };
        return blocked;
    }
}
