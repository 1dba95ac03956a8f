using System.Numerics;

namespace HideSeek.Engine.Navigation;

/// <summary>
/// Bakes colliders into a mesh on a square grid:
/// <list type="number">
/// <item>ground: each cell stands on the highest collider top over its centre that lies within the step height of
/// the lowest one there (no collider: a hole);</item>
/// <item>obstacles: a collider that rises more than the step height above a cell's ground, and starts below the
/// agent's head, blocks every cell that comes nearer to it than the agent radius;</item>
/// <item>edges: a cell nearer than the agent radius to a hole, to the bake area's rim or to a drop taller than
/// the step height is blocked too;</item>
/// <item>the walkable cells are merged into rectangles of one area and height, and rectangles that share a side
/// and differ in height by at most the step height are linked through the shared part.</item>
/// </list>
/// A cell counts as free only when all of it keeps the agent radius, so the mesh never reaches into the grown
/// obstacles.
/// </summary>
internal static class NavMeshBuilder
{
    private const float Slack = 1e-4f;

    private static NavMeshSource[] lastSources = [];
    private static NavMeshBuildSettings lastSettings;
    private static NavMeshData? lastMesh;

    /// <summary>
    /// The mesh of the last bake when the colliders and settings are exactly the same (a reloaded scene bakes the
    /// same ground every time), a fresh bake otherwise. The mesh is only read once baked, so one can serve both.
    /// </summary>
    public static NavMeshData BuildOrReuse(IReadOnlyList<NavMeshSource> sources, in NavMeshBuildSettings s)
    {
        if (lastMesh is not null && s == lastSettings && Same(sources, lastSources)) return lastMesh;
        var mesh = Build(sources, s);
        lastSources = sources.ToArray();
        lastSettings = s;
        lastMesh = mesh;
        return mesh;
    }

    private static bool Same(IReadOnlyList<NavMeshSource> a, NavMeshSource[] b)
    {
        if (a.Count != b.Length) return false;
        for (var i = 0; i < b.Length; i++)
            if (a[i].Area != b[i].Area || !a[i].Outline.SameAs(b[i].Outline)) return false;
        return true;
    }

    public static NavMeshData Build(IReadOnlyList<NavMeshSource> sources, in NavMeshBuildSettings s)
    {
        var cell = s.CellSize;
        var width = Math.Max(1, (int)MathF.Ceiling((s.MaxX - s.MinX) / cell - Slack));
        var depth = Math.Max(1, (int)MathF.Ceiling((s.MaxZ - s.MinZ) / cell - Slack));
        var count = width * depth;
        var ground = new float[count];
        var area = new int[count];
        var blocked = new bool[count];
        Array.Fill(ground, float.NaN);

        // 1. ground: the lowest top over each cell, then the highest top one step above it (a mat, a low step)
        var lowest = new float[count];
        Array.Fill(lowest, float.NaN);
        for (var pass = 0; pass < 2; pass++)
        foreach (var src in sources)
        {
            var f = src.Outline;
            Range(f.Min.X, f.Max.X, s.MinX, cell, width, out var x0, out var x1);
            Range(f.Min.Y, f.Max.Y, s.MinZ, cell, depth, out var z0, out var z1);
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = z * width + x;
                if (!f.Contains(CellCenter(x, z, s))) continue;
                if (pass == 0)
                {
                    if (float.IsNaN(lowest[i]) || f.Top < lowest[i]) lowest[i] = f.Top;
                }
                else if (f.Top <= lowest[i] + s.StepHeight && (float.IsNaN(ground[i]) || f.Top > ground[i]))
                {
                    ground[i] = f.Top;
                    area[i] = src.Area;
                }
            }
        }

        // 2. obstacles grown by the radius
        var half = cell * 0.5f;
        foreach (var src in sources)
        {
            var f = src.Outline;
            Range(f.Min.X - s.AgentRadius, f.Max.X + s.AgentRadius, s.MinX, cell, width, out var x0, out var x1);
            Range(f.Min.Y - s.AgentRadius, f.Max.Y + s.AgentRadius, s.MinZ, cell, depth, out var z0, out var z1);
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = z * width + x;
                var g = ground[i];
                if (blocked[i] || float.IsNaN(g)) continue;
                if (f.Top <= g + s.StepHeight || f.Bottom >= g + s.AgentHeight) continue;
                if (f.DistanceToSquare(CellCenter(x, z, s), half) < s.AgentRadius - Slack) blocked[i] = true;
            }
        }

        // 3. edges: holes, the rim and drops
        var reach = (int)MathF.Ceiling(s.AgentRadius / cell);
        var erode = new bool[count];
        for (var z = 0; z < depth; z++)
        for (var x = 0; x < width; x++)
        {
            var i = z * width + x;
            var g = ground[i];
            if (float.IsNaN(g) || blocked[i]) continue;
            if (NearEdge(x, z, g, reach, ground, width, depth, s)) erode[i] = true;
        }

        var cellPolygon = new int[count];
        Array.Fill(cellPolygon, -1);
        var polygons = new List<NavPolygon>();
        for (var z = 0; z < depth; z++)
        for (var x = 0; x < width; x++)
        {
            var i = z * width + x;
            if (!Walkable(i) || cellPolygon[i] >= 0) continue;
            // 4. grow a rectangle: along x first, then whole rows along z
            var x1 = x;
            while (x1 + 1 < width && Fits(z * width + x1 + 1, i)) x1++;
            var z1 = z;
            while (z1 + 1 < depth && RowFits(z1 + 1, x, x1, i)) z1++;
            var id = polygons.Count;
            for (var zz = z; zz <= z1; zz++)
            for (var xx = x; xx <= x1; xx++) cellPolygon[zz * width + xx] = id;
            polygons.Add(new NavPolygon
            {
                MinX = s.MinX + x * cell, MaxX = s.MinX + (x1 + 1) * cell,
                MinZ = s.MinZ + z * cell, MaxZ = s.MinZ + (z1 + 1) * cell,
                Y = ground[i], Area = area[i],
            });
        }

        var polys = polygons.ToArray();
        var links = Link(polys, cellPolygon, width, depth, s);
        return new NavMeshData(polys, links, cellPolygon, s.MinX, s.MinZ, cell, width, depth, s.StepHeight);

        bool Walkable(int i) => !float.IsNaN(ground[i]) && !blocked[i] && !erode[i];
        bool Fits(int i, int like) => Walkable(i) && cellPolygon[i] < 0 && area[i] == area[like] && ground[i] == ground[like];
        bool RowFits(int z, int xa, int xb, int like)
        {
            for (var xx = xa; xx <= xb; xx++)
                if (!Fits(z * width + xx, like)) return false;
            return true;
        }
    }

    private static Vector2 CellCenter(int x, int z, in NavMeshBuildSettings s) =>
        new(s.MinX + (x + 0.5f) * s.CellSize, s.MinZ + (z + 0.5f) * s.CellSize);

    private static void Range(float lo, float hi, float origin, float cell, int n, out int a, out int b)
    {
        a = Math.Max(0, (int)MathF.Floor((lo - origin) / cell));
        b = Math.Min(n - 1, (int)MathF.Floor((hi - origin) / cell));
    }

    /// <summary>Whether a cell lies nearer than the radius to a cell the agent cannot stand on beside it.</summary>
    private static bool NearEdge(int x, int z, float g, int reach, float[] ground, int width, int depth, in NavMeshBuildSettings s)
    {
        var cell = s.CellSize;
        var limit = s.AgentRadius - Slack;
        for (var dz = -reach; dz <= reach; dz++)
        for (var dx = -reach; dx <= reach; dx++)
        {
            if (dx == 0 && dz == 0) continue;
            // Gap between this cell's square and the other one's.
            var gx = MathF.Max(0, Math.Abs(dx) - 1) * cell;
            var gz = MathF.Max(0, Math.Abs(dz) - 1) * cell;
            if (gx * gx + gz * gz >= limit * limit) continue;
            var nx = x + dx;
            var nz = z + dz;
            if (nx < 0 || nz < 0 || nx >= width || nz >= depth) return true;
            var other = ground[nz * width + nx];
            if (float.IsNaN(other) || other < g - s.StepHeight) return true;
        }
        return false;
    }

    private static NavLink[] Link(NavPolygon[] polys, int[] cellPolygon, int width, int depth, in NavMeshBuildSettings s)
    {
        var links = new List<NavLink>();
        var cell = s.CellSize;
        var step = s.StepHeight;
        var originX = s.MinX;
        var originZ = s.MinZ;
        for (var p = 0; p < polys.Length; p++)
        {
            ref var poly = ref polys[p];
            poly.FirstLink = links.Count;
            var x0 = (int)MathF.Round((poly.MinX - originX) / cell);
            var x1 = (int)MathF.Round((poly.MaxX - originX) / cell) - 1;
            var z0 = (int)MathF.Round((poly.MinZ - originZ) / cell);
            var z1 = (int)MathF.Round((poly.MaxZ - originZ) / cell) - 1;
            if (x1 + 1 < width) Side(NavSide.PlusX, poly.MaxX, z0, z1, zz => cellPolygon[zz * width + x1 + 1], originZ);
            if (x0 - 1 >= 0) Side(NavSide.MinusX, poly.MinX, z0, z1, zz => cellPolygon[zz * width + x0 - 1], originZ);
            if (z1 + 1 < depth) Side(NavSide.PlusZ, poly.MaxZ, x0, x1, xx => cellPolygon[(z1 + 1) * width + xx], originX);
            if (z0 - 1 >= 0) Side(NavSide.MinusZ, poly.MinZ, x0, x1, xx => cellPolygon[(z0 - 1) * width + xx], originX);
            poly.LinkCount = links.Count - poly.FirstLink;

            void Side(NavSide side, float edge, int from, int to, Func<int, int> neighbourAt, float origin)
            {
                var y = polys[p].Y;
                var k = from;
                while (k <= to)
                {
                    var n = neighbourAt(k);
                    var start = k;
                    while (k + 1 <= to && neighbourAt(k + 1) == n) k++;
                    if (n >= 0 && MathF.Abs(polys[n].Y - y) <= step)
                        links.Add(new NavLink { Neighbour = n, Side = side, Edge = edge, From = origin + start * cell, To = origin + (k + 1) * cell });
                    k++;
                }
            }
        }
        return links.ToArray();
    }
}
