using System.Numerics;

namespace HideSeek.Engine.Navigation;

/// <summary>
/// A* over the polygons of one mesh, then string pulling through the portals of the corridor found. Each
/// polygon is entered at the point of its portal that lies on the straight way to the goal, which keeps the
/// polygon-to-polygon costs close to the pulled path. Scratch arrays are owned here and reused, so a query
/// allocates nothing.
/// </summary>
internal sealed class NavPathFinder
{
    private readonly NavMeshData mesh;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] parentLink;
    private readonly Vector2[] entry;
    private readonly int[] seen;
    private readonly bool[] closed;
    // A corridor never holds a polygon twice: sized for the whole mesh, a first long path allocates nothing.
    private readonly List<int> corridor;
    private readonly List<int> corridorLinks;
    private readonly List<(Vector3 Left, Vector3 Right)> portals;
    private (float F, int Polygon)[] heap = new (float, int)[64];
    private int heapCount;
    private int generation;

    public NavPathFinder(NavMeshData mesh)
    {
        this.mesh = mesh;
        var n = mesh.PolygonCount;
        cost = new float[n];
        parent = new int[n];
        parentLink = new int[n];
        entry = new Vector2[n];
        seen = new int[n];
        closed = new bool[n];
        corridor = new List<int>(n);
        corridorLinks = new List<int>(n);
        portals = new List<(Vector3 Left, Vector3 Right)>(n + 1);
    }

    /// <summary>
    /// Writes the corners from <paramref name="start"/> to <paramref name="goal"/> (both on the mesh, on the given
    /// polygons) into <paramref name="corners"/>. When the goal cannot be reached the path ends at the reachable
    /// point nearest to it, and the result is partial.
    /// </summary>
    public NavMeshPathStatus Find(int startPolygon, Vector3 start, int goalPolygon, Vector3 goal, int areaMask, float[] areaCosts, List<Vector3> corners)
    {
        corners.Clear();
        var end = Search(startPolygon, start, goalPolygon, goal, areaMask, areaCosts);
        var complete = end == goalPolygon;
        var endPoint = goal;
        if (!complete)
        {
            ref readonly var p = ref mesh.Polygon(end);
            endPoint = new Vector3(Math.Clamp(goal.X, p.MinX, p.MaxX), p.Y, Math.Clamp(goal.Z, p.MinZ, p.MaxZ));
        }
        BuildPortals(end);
        Funnel(start, endPoint, corners);
        return complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>Runs A*; returns the goal polygon, or the visited polygon nearest the goal when the goal is out of reach.</summary>
    private int Search(int startPolygon, Vector3 start, int goalPolygon, Vector3 goal, int areaMask, float[] areaCosts)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            generation = 1;
        }
        var polys = mesh.Polygons;
        var links = mesh.Links;
        var goal2 = new Vector2(goal.X, goal.Z);
        var minCost = NavMesh.MinimumAreaCost(areaCosts, areaMask);
        heapCount = 0;
        Visit(startPolygon, -1, -1, new Vector2(start.X, start.Z), 0f);
        Push(Vector2.Distance(entry[startPolygon], goal2) * minCost, startPolygon);
        var best = startPolygon;
        var bestDistance = DistanceToPolygon(startPolygon, goal2);

        while (heapCount > 0)
        {
            var (_, u) = Pop();
            if (closed[u]) continue;
            closed[u] = true;
            if (u == goalPolygon) return u;
            var du = DistanceToPolygon(u, goal2);
            if (du < bestDistance) { bestDistance = du; best = u; }

            ref readonly var pu = ref polys[u];
            var stepCost = areaCosts[pu.Area];
            for (var k = 0; k < pu.LinkCount; k++)
            {
                var linkIndex = pu.FirstLink + k;
                ref readonly var link = ref links[linkIndex];
                var v = link.Neighbour;
                if (!NavMeshData.AreaAllowed(polys[v].Area, areaMask)) continue;
                var at = CrossingPoint(link, entry[u], goal2);
                var g = cost[u] + Vector2.Distance(entry[u], at) * stepCost;
                if (v == goalPolygon) g += Vector2.Distance(at, goal2) * areaCosts[polys[v].Area];
                if (seen[v] == generation && g >= cost[v]) continue;
                Visit(v, u, linkIndex, at, g);
                var h = v == goalPolygon ? 0f : Vector2.Distance(at, goal2) * minCost;
                Push(g + h, v);
            }
        }
        return best;
    }

    private void Visit(int polygon, int from, int link, Vector2 at, float g)
    {
        seen[polygon] = generation;
        closed[polygon] = false;
        parent[polygon] = from;
        parentLink[polygon] = link;
        entry[polygon] = at;
        cost[polygon] = g;
    }

    private float DistanceToPolygon(int polygon, Vector2 p)
    {
        ref readonly var poly = ref mesh.Polygon(polygon);
        var x = Math.Clamp(p.X, poly.MinX, poly.MaxX);
        var z = Math.Clamp(p.Y, poly.MinZ, poly.MaxZ);
        return Vector2.Distance(new Vector2(x, z), p);
    }

    /// <summary>The point of a portal on the straight way from <paramref name="a"/> to <paramref name="b"/> (or the nearest end of it).</summary>
    private static Vector2 CrossingPoint(in NavLink link, Vector2 a, Vector2 b)
    {
        var alongX = link.Side is NavSide.PlusZ or NavSide.MinusZ;
        // Work in (across, along) coordinates of the portal's side.
        var aAcross = alongX ? a.Y : a.X;
        var aAlong = alongX ? a.X : a.Y;
        var bAcross = alongX ? b.Y : b.X;
        var bAlong = alongX ? b.X : b.Y;
        var da = aAcross - link.Edge;
        var db = bAcross - link.Edge;
        if (da * db > 0f) db = -db; // both on one side: mirror the goal, the shortest touch is the same
        var along = MathF.Abs(da - db) < 1e-9f ? aAlong : aAlong + (bAlong - aAlong) * (da / (da - db));
        along = Math.Clamp(along, link.From, link.To);
        return alongX ? new Vector2(along, link.Edge) : new Vector2(link.Edge, along);
    }

    private void BuildPortals(int end)
    {
        corridor.Clear();
        corridorLinks.Clear();
        for (var p = end; p >= 0; p = parent[p])
        {
            corridor.Add(p);
            corridorLinks.Add(parentLink[p]);
        }
        corridor.Reverse();
        corridorLinks.Reverse();
        portals.Clear();
        var polys = mesh.Polygons;
        var links = mesh.Links;
        for (var i = 1; i < corridor.Count; i++)
        {
            ref readonly var link = ref links[corridorLinks[i]];
            var y = (polys[corridor[i - 1]].Y + polys[corridor[i]].Y) * 0.5f;
            var alongX = link.Side is NavSide.PlusZ or NavSide.MinusZ;
            var a = alongX ? new Vector3(link.From, y, link.Edge) : new Vector3(link.Edge, y, link.From);
            var b = alongX ? new Vector3(link.To, y, link.Edge) : new Vector3(link.Edge, y, link.To);
            // Left and right as seen walking out through this side.
            var leftIsTo = link.Side is NavSide.PlusX or NavSide.MinusZ;
            portals.Add(leftIsTo ? (b, a) : (a, b));
        }
    }

    /// <summary>Signed area of (a, b, c) on the ground: positive when c lies to the left of a→b.</summary>
    private static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    private static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-6f && MathF.Abs(a.Z - b.Z) < 1e-6f;

    /// <summary>String pulling: keep a funnel from the last corner and add a corner whenever one side crosses the other.</summary>
    private void Funnel(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Add(start);
        portals.Add((end, end));
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = -1, leftIndex = -1, rightIndex = -1;
        for (var i = 0; i < portals.Count; i++)
        {
            var (pl, pr) = portals[i];
            if (Cross(apex, right, pr) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, pr) < 0f) { right = pr; rightIndex = i; }
                else
                {
                    AddCorner(corners, left);
                    apex = left; apexIndex = leftIndex;
                    right = left = apex; rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(apex, left, pl) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, pl) > 0f) { left = pl; leftIndex = i; }
                else
                {
                    AddCorner(corners, right);
                    apex = right; apexIndex = rightIndex;
                    right = left = apex; rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        AddCorner(corners, end);
        portals.RemoveAt(portals.Count - 1);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && Same(corners[^1], p))
        {
            corners[^1] = p;
            return;
        }
        corners.Add(p);
    }

    private void Push(float f, int polygon)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heap[up].F <= f) break;
            heap[i] = heap[up];
            i = up;
        }
        heap[i] = (f, polygon);
    }

    private (float F, int Polygon) Pop()
    {
        var top = heap[0];
        var last = heap[--heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heap[child + 1].F < heap[child].F) child++;
            if (heap[child].F >= last.F) break;
            heap[i] = heap[child];
            i = child;
        }
        if (heapCount > 0) heap[i] = last;
        return top;
    }
}
