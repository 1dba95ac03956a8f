using System.Numerics;

namespace HideSeek.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (x–z): each collider is listed in every cell its bounds cover, so a
/// query only looks at colliders near it. Colliders that would cover many cells (the floor, long walls) sit in
/// one oversize list that every query checks. Cells are kept once made, so a steady scene allocates nothing.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const float CellSize = 2f;
    private const int MaxCellsPerCollider = 48;
    // Up to this many, every cell between the listed colliders is made as the box around them grows (a level's walls
    // mark out its field), so characters walking into cells nobody stood in before allocate nothing.
    private const int MaxPreparedCells = 4096;
    // Room for a small crowd in one cell (agents bunch up where they all head for).
    private const int PreparedCellCapacity = 16;

    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly List<Collider> oversize = new();
    private int minCellX = int.MaxValue, minCellZ = int.MaxValue, maxCellX = int.MinValue, maxCellZ = int.MinValue;
    private float minY = float.PositiveInfinity, maxY = float.NegativeInfinity;

    public List<Collider> Oversize => oversize;
    public bool IsEmpty => minCellX > maxCellX && oversize.Count == 0;

    public static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public List<Collider>? Cell(int x, int z) => cells.TryGetValue(Key(x, z), out var list) ? list : null;

    public void Place(Collider c)
    {
        c.MovedSincePlaced = false;
        var b = c.WorldBounds;
        var range = new GridRange
        {
            MinX = CellOf(b.Min.X), MinZ = CellOf(b.Min.Z), MaxX = CellOf(b.Max.X), MaxZ = CellOf(b.Max.Z), Placed = true,
        };
        var count = ((long)range.MaxX - range.MinX + 1) * ((long)range.MaxZ - range.MinZ + 1);
        range.Oversize = count > MaxCellsPerCollider;
        // The height range grows first: a collider raised or lowered within its ground cells keeps its cells.
        minY = MathF.Min(minY, b.Min.Y);
        maxY = MathF.Max(maxY, b.Max.Y);
        if (range.SameAs(c.Cells)) return;
        Remove(c);
        c.Cells = range;
        if (range.Oversize)
        {
            oversize.Add(c);
            return;
        }
        var grown = range.MinX < minCellX || range.MinZ < minCellZ || range.MaxX > maxCellX || range.MaxZ > maxCellZ;
        minCellX = Math.Min(minCellX, range.MinX);
        minCellZ = Math.Min(minCellZ, range.MinZ);
        maxCellX = Math.Max(maxCellX, range.MaxX);
        maxCellZ = Math.Max(maxCellZ, range.MaxZ);
        if (grown) PrepareCells();
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            var key = Key(x, z);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Collider>(4);
            list.Add(c);
        }
    }

    private void PrepareCells()
    {
        if (((long)maxCellX - minCellX + 1) * ((long)maxCellZ - minCellZ + 1) > MaxPreparedCells) return;
        for (var x = minCellX; x <= maxCellX; x++)
        for (var z = minCellZ; z <= maxCellZ; z++)
        {
            var key = Key(x, z);
            if (!cells.ContainsKey(key)) cells[key] = new List<Collider>(PreparedCellCapacity);
        }
    }

    public void Remove(Collider c)
    {
        var range = c.Cells;
        if (!range.Placed) return;
        c.Cells = default;
        if (range.Oversize)
        {
            oversize.Remove(c);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
            if (cells.TryGetValue(Key(x, z), out var list)) list.Remove(c);
    }

    /// <summary>
    /// Clips a ray to the box of all listed cells (their heights included); false when it misses. The range is
    /// conservative: it only grows as colliders arrive.
    /// </summary>
    public bool ClipRay(Vector3 origin, Vector3 dir, ref float tMin, ref float tMax)
    {
        if (minCellX > maxCellX) return false;
        var lo = new Vector3(minCellX * CellSize, minY, minCellZ * CellSize);
        var hi = new Vector3((maxCellX + 1) * CellSize, maxY, (maxCellZ + 1) * CellSize);
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = dir[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[i] || o > hi[i]) return false;
                continue;
            }
            var t1 = (lo[i] - o) / d;
            var t2 = (hi[i] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        return true;
    }
}
