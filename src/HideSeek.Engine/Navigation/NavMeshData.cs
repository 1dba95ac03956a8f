using HideSeek.Engine.Mathematics;
using System.Numerics;
using HideSeek.Engine.Physics;

namespace HideSeek.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: level rectangles (convex polygons) with their areas and the portals between
/// neighbours, plus the bake grid that finds the polygon under a point at once. The queries of
/// <see cref="NavMesh"/> and the agents work on it; they do not depend on the polygons being rectangles
/// except through this class.
/// </summary>
public sealed class NavMeshData
{
    private readonly NavPolygon[] polygons;
    private readonly NavLink[] links;
    private readonly int[] cellPolygon;
    private readonly float originX, originZ, cellSize;
    private readonly int width, depth;
    // Connected pieces per area mask, worked out on first use: a mesh serves one or two masks.
    private readonly List<(int Mask, int[] Regions)> regionsByMask = new();

    internal NavMeshData(NavPolygon[] polygons, NavLink[] links, int[] cellPolygon, float originX, float originZ, float cellSize,
        int width, int depth, float stepHeight)
    {
        this.polygons = polygons;
        this.links = links;
        this.cellPolygon = cellPolygon;
        this.originX = originX;
        this.originZ = originZ;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        StepHeight = stepHeight;
        PathFinder = new NavPathFinder(this);
        var b = Bounds.Empty;
        foreach (var p in polygons) b = b.Encapsulate(Bounds.FromMinMax(new Vector3(p.MinX, p.Y, p.MinZ), new Vector3(p.MaxX, p.Y, p.MaxZ)));
        Bounds = polygons.Length > 0 ? b : default;
    }

    public int PolygonCount => polygons.Length;
    public Bounds Bounds { get; }

    /// <summary>The walkable rectangles as (min corner, max corner) pairs, for debug drawing.</summary>
    public (Vector3 Min, Vector3 Max, int Area) GetPolygon(int index)
    {
        var p = polygons[index];
        return (new Vector3(p.MinX, p.Y, p.MinZ), new Vector3(p.MaxX, p.Y, p.MaxZ), p.Area);
    }

    internal float StepHeight { get; }
    internal NavPathFinder PathFinder { get; }
    internal NavPolygon[] Polygons => polygons;
    internal NavLink[] Links => links;
    internal ref readonly NavPolygon Polygon(int i) => ref polygons[i];

    internal static bool AreaAllowed(int area, int areaMask) => (areaMask & (1 << area)) != 0;

    /// <summary>
    /// The connected piece of the mesh, over the areas of <paramref name="areaMask"/>, that holds the polygon: two
    /// polygons share a region exactly when a path can lead from one to the other. -1 for a polygon outside the mask.
    /// Region numbers hold for this mesh only.
    /// </summary>
    public int GetRegion(int polygonIndex, int areaMask) => Regions(areaMask)[polygonIndex];

    internal int[] Regions(int areaMask)
    {
        foreach (var (mask, known) in regionsByMask)
            if (mask == areaMask) return known;
        var regions = new int[polygons.Length];
        Array.Fill(regions, -1);
        var next = 0;
        var stack = new Stack<int>();
        for (var start = 0; start < polygons.Length; start++)
        {
            if (regions[start] >= 0 || !AreaAllowed(polygons[start].Area, areaMask)) continue;
            regions[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                ref readonly var poly = ref polygons[stack.Pop()];
                for (var k = 0; k < poly.LinkCount; k++)
                {
                    var n = links[poly.FirstLink + k].Neighbour;
                    if (regions[n] >= 0 || !AreaAllowed(polygons[n].Area, areaMask)) continue;
                    regions[n] = next;
                    stack.Push(n);
                }
            }
            next++;
        }
        regionsByMask.Add((areaMask, regions));
        return regions;
    }

    /// <summary>The polygon straight above or below a point (within <paramref name="maxVertical"/>), or -1.</summary>
    internal int Locate(Vector3 p, int areaMask, float maxVertical)
    {
        var cx = (int)MathF.Floor((p.X - originX) / cellSize);
        var cz = (int)MathF.Floor((p.Z - originZ) / cellSize);
        if ((uint)cx >= (uint)width || (uint)cz >= (uint)depth) return -1;
        var i = cellPolygon[cz * width + cx];
        if (i < 0) return -1;
        ref readonly var poly = ref polygons[i];
        if (!AreaAllowed(poly.Area, areaMask) || MathF.Abs(poly.Y - p.Y) > maxVertical) return -1;
        return i;
    }

    /// <summary>The point of the mesh nearest to <paramref name="p"/> in 3D within <paramref name="maxDistance"/>.</summary>
    internal bool Nearest(Vector3 p, float maxDistance, int areaMask, out Vector3 nearest, out int polygon) =>
        Nearest(p, maxDistance, areaMask, -1, out nearest, out polygon);

    /// <summary>As above, on the polygons of one region only (any region when <paramref name="region"/> is -1).</summary>
    internal bool Nearest(Vector3 p, float maxDistance, int areaMask, int region, out Vector3 nearest, out int polygon)
    {
        nearest = default;
        polygon = -1;
        if (!(maxDistance >= 0f)) return false;
        var regions = region >= 0 ? Regions(areaMask) : null;
        var bestSq = maxDistance * maxDistance;
        // The polygon under the point is nearest whenever the mesh is level there; it is the quick answer.
        var under = Locate(p, areaMask, maxDistance);
        if (under >= 0 && regions is not null && regions[under] != region) under = -1;
        if (under >= 0)
        {
            var dy = polygons[under].Y - p.Y;
            bestSq = dy * dy;
            polygon = under;
            nearest = new Vector3(p.X, polygons[under].Y, p.Z);
            if (bestSq == 0f) return true;
        }
        for (var i = 0; i < polygons.Length; i++)
        {
            ref readonly var poly = ref polygons[i];
            if (!AreaAllowed(poly.Area, areaMask) || (regions is not null && regions[i] != region)) continue;
            var x = Math.Clamp(p.X, poly.MinX, poly.MaxX);
            var z = Math.Clamp(p.Z, poly.MinZ, poly.MaxZ);
            var d = new Vector3(x - p.X, poly.Y - p.Y, z - p.Z).LengthSquared();
            if (d < bestSq || (polygon < 0 && d <= bestSq))
            {
                bestSq = d;
                polygon = i;
                nearest = new Vector3(x, poly.Y, z);
            }
        }
        return polygon >= 0;
    }

    /// <summary>The polygon holding <paramref name="p"/>, starting the search at <paramref name="hint"/> and its neighbours.</summary>
    internal int Track(int hint, Vector3 p, int areaMask)
    {
        const float eps = 1e-4f;
        if (hint >= 0 && hint < polygons.Length)
        {
            ref readonly var h = ref polygons[hint];
            if (h.Contains(p.X, p.Z, eps)) return hint;
            for (var k = 0; k < h.LinkCount; k++)
            {
                var n = links[h.FirstLink + k].Neighbour;
                if (polygons[n].Contains(p.X, p.Z, eps) && AreaAllowed(polygons[n].Area, areaMask)) return n;
            }
        }
        var found = Locate(p, areaMask, float.PositiveInfinity);
        if (found >= 0) return found;
        return Nearest(p, float.PositiveInfinity, areaMask, out _, out var nearest) ? nearest : -1;
    }

    /// <summary>
    /// Moves from <paramref name="from"/> (on <paramref name="polygon"/>) by a ground offset, along x and then along z,
    /// stopping at the mesh edge on each axis: a move into an edge slides along it.
    /// </summary>
    internal Vector3 Slide(ref int polygon, Vector3 from, Vector2 offsetXZ, int areaMask)
    {
        var x = from.X;
        var z = from.Z;
        SlideAxis(ref polygon, ref x, z, offsetXZ.X, alongX: true, areaMask);
        SlideAxis(ref polygon, ref z, x, offsetXZ.Y, alongX: false, areaMask);
        return new Vector3(x, polygons[polygon].Y, z);
    }

    private void SlideAxis(ref int polygon, ref float value, float other, float delta, bool alongX, int areaMask)
    {
        if (delta == 0f) return;
        var target = value + delta;
        var forward = delta > 0f;
        var side = alongX ? (forward ? NavSide.PlusX : NavSide.MinusX) : (forward ? NavSide.PlusZ : NavSide.MinusZ);
        for (var guard = 0; guard < 4096; guard++)
        {
            ref readonly var poly = ref polygons[polygon];
            var limit = alongX ? (forward ? poly.MaxX : poly.MinX) : (forward ? poly.MaxZ : poly.MinZ);
            if (forward ? target <= limit : target >= limit)
            {
                value = target;
                return;
            }
            value = limit;
            var next = Across(polygon, side, other, areaMask);
            if (next < 0) return;
            polygon = next;
        }
    }

    /// <summary>The neighbour across <paramref name="side"/> of a polygon at the coordinate <paramref name="along"/> of that side, or -1.</summary>
    internal int Across(int polygon, NavSide side, float along, int areaMask)
    {
        ref readonly var poly = ref polygons[polygon];
        for (var k = 0; k < poly.LinkCount; k++)
        {
            ref readonly var link = ref links[poly.FirstLink + k];
            if (link.Side != side || along < link.From || along > link.To) continue;
            if (!AreaAllowed(polygons[link.Neighbour].Area, areaMask)) continue;
            return link.Neighbour;
        }
        return -1;
    }

    /// <summary>
    /// Walks the straight ground line from <paramref name="from"/> toward <paramref name="to"/>; false when it
    /// arrives, true with the blocking edge point and its normal when the mesh ends first.
    /// </summary>
    internal bool Raycast(int polygon, Vector3 from, Vector3 to, int areaMask, out Vector3 hitPoint, out Vector3 normal)
    {
        normal = Vector3.Zero;
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        for (var guard = 0; guard < 4096; guard++)
        {
            ref readonly var poly = ref polygons[polygon];
            var tx = dx > 0f ? (poly.MaxX - from.X) / dx : dx < 0f ? (poly.MinX - from.X) / dx : float.PositiveInfinity;
            var tz = dz > 0f ? (poly.MaxZ - from.Z) / dz : dz < 0f ? (poly.MinZ - from.Z) / dz : float.PositiveInfinity;
            var t = MathF.Min(tx, tz);
            if (t >= 1f)
            {
                hitPoint = new Vector3(to.X, poly.Y, to.Z);
                return false;
            }
            t = MathF.Max(t, 0f);
            var px = from.X + dx * t;
            var pz = from.Z + dz * t;
            var sideX = dx > 0f ? NavSide.PlusX : NavSide.MinusX;
            var sideZ = dz > 0f ? NavSide.PlusZ : NavSide.MinusZ;
            var next = -1;
            if (tx <= tz) next = Across(polygon, sideX, pz, areaMask);
            if (next < 0 && tz <= tx) next = Across(polygon, sideZ, px, areaMask);
            if (next < 0)
            {
                hitPoint = new Vector3(px, poly.Y, pz);
                normal = tx <= tz ? new Vector3(dx > 0f ? -1f : 1f, 0f, 0f) : new Vector3(0f, 0f, dz > 0f ? -1f : 1f);
                return true;
            }
            polygon = next;
        }
        hitPoint = from;
        return true;
    }
}
