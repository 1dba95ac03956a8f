/*
 * Answers ray casts and sphere overlaps against the colliders of a physics world. Both queries
 * sync the world, take a new stamp, test the grid's oversize list and then go through grid cells,
 * with the overlap falling back to the full collider list when the sphere covers many cells. A
 * collider can turn up in more than one of these places, so the stamp written to its QueryMark
 * limits it to one test per query. That mark lives on the collider itself, so two queries must not
 * interleave.
 */
using System.Numerics;

namespace HideSeek.Engine.Physics;

/// <summary>The cast and overlap searches over a world's broad phase. Nothing here allocates.</summary>
internal static class WorldQueries
{
    public static bool Raycast(PhysicsWorld world, Vector3 origin, Vector3 dir, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        world.Sync();
        var grid = world.Grid;
        var hitTriggers = world.QueriesHitTriggers;
        var stamp = world.NextStamp();
        var best = maxDistance;
        Collider? found = null;
        var any = false;
        var normal = Vector3.Zero;

        // Oversize colliders go first because a hit here shortens best, which then caps how far
        // the grid is walked.
        var oversize = grid.Oversize;
        for (var i = 0; i < oversize.Count; i++) Test(oversize[i], origin, dir, layerMask, hitTriggers, stamp, ref best, ref found, ref any, ref normal);

        var tMin = 0f;
        var tMax = best;
        if (grid.ClipRay(origin, dir, ref tMin, ref tMax)) Walk(grid, origin, dir, tMin, tMax, layerMask, hitTriggers, stamp, ref best, ref found, ref any, ref normal);

        if (!any) return false;
        // Point is origin + dir * best, so Distance is a length in world units only when dir has
        // unit length.
        hit = new RaycastHit { Point = origin + dir * best, Normal = normal, Distance = best, Collider = found };
        return true;
    }

    /// <summary>Visits the cells under the ray in order and stops once the best hit lies before the next cell.</summary>
    private static void Walk(BroadPhaseGrid grid, Vector3 origin, Vector3 dir, float tMin, float tMax, int mask, bool hitTriggers, int stamp,
        ref float best, ref Collider? found, ref bool any, ref Vector3 normal)
    {
        const float size = BroadPhaseGrid.CellSize;
        var start = origin + dir * tMin;
        var cx = BroadPhaseGrid.CellOf(start.X);
        var cz = BroadPhaseGrid.CellOf(start.Z);
        var stepX = dir.X > 0f ? 1 : -1;
        var stepZ = dir.Z > 0f ? 1 : -1;
        // Ray distance at which the next X border is crossed: from cell 2 that border is at 3 *
        // size going up and 2 * size going down. A near-zero component gives infinity, so that
        // axis is not stepped; a vertical ray has both infinite and leaves after its first cell.
        var nextX = MathF.Abs(dir.X) < 1e-12f ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * size - origin.X) / dir.X;
        var nextZ = MathF.Abs(dir.Z) < 1e-12f ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * size - origin.Z) / dir.Z;
        var deltaX = MathF.Abs(dir.X) < 1e-12f ? float.PositiveInfinity : size / MathF.Abs(dir.X);
        var deltaZ = MathF.Abs(dir.Z) < 1e-12f ? float.PositiveInfinity : size / MathF.Abs(dir.Z);
        while (true)
        {
            var cell = grid.Cell(cx, cz);
            if (cell is not null)
                for (var i = 0; i < cell.Count; i++) Test(cell[i], origin, dir, mask, hitTriggers, stamp, ref best, ref found, ref any, ref normal);
            var exit = MathF.Min(nextX, nextZ);
            // A collider found in this cell may be hit beyond it, so a hit alone does not end the
            // walk. It ends once the next cell starts at or past best, where nothing nearer can be
            // found.
            if (exit >= best || exit > tMax) return;
            if (nextX < nextZ) { cx += stepX; nextX += deltaX; }
            else { cz += stepZ; nextZ += deltaZ; }
        }
    }

    /// <summary>
    /// Marks the collider before filtering, so a rejected one is not examined again in this query.
    /// The first hit is taken whatever its distance, even exactly maxDistance; later ones must be
    /// strictly nearer, so on a tie the earlier hit stays.
    /// </summary>
    private static void Test(Collider c, Vector3 origin, Vector3 dir, int mask, bool hitTriggers, int stamp,
        ref float best, ref Collider? found, ref bool any, ref Vector3 normal)
    {
        if (c.QueryMark == stamp) return;
        c.QueryMark = stamp;
        if ((mask & (1 << c.SceneObject.Layer)) == 0) return;
        if (c.IsTrigger && !hitTriggers) return;
        if (!Geometry.RayShape(c.Shape, origin, dir, best, out var d, out var n)) return;
        if (any && d >= best) return;
        any = true;
        best = d;
        found = c;
        normal = n;
    }

    /// <summary>
    /// Fills results from index 0 and returns how many were written; later slots keep their old
    /// contents. The search stops as soon as the array is full, and the order follows the search,
    /// not the distance.
    /// </summary>
    public static int OverlapSphere(PhysicsWorld world, Vector3 center, float radius, Collider[] results, int layerMask)
    {
        if (results.Length == 0) return 0;
        world.Sync();
        var grid = world.Grid;
        var hitTriggers = world.QueriesHitTriggers;
        var stamp = world.NextStamp();
        var count = 0;

        var oversize = grid.Oversize;
        for (var i = 0; i < oversize.Count; i++)
            if (Overlaps(oversize[i], center, radius, layerMask, hitTriggers, stamp) && Add(results, ref count, oversize[i])) return count;

        var minX = BroadPhaseGrid.CellOf(center.X - radius);
        var maxX = BroadPhaseGrid.CellOf(center.X + radius);
        var minZ = BroadPhaseGrid.CellOf(center.Z - radius);
        var maxZ = BroadPhaseGrid.CellOf(center.Z + radius);
        // Computed in long so that a huge radius does not overflow int. Cells -1 to 1 on X and 0
        // to 0 on Z give 3 * 1 = 3.
        var cellCount = ((long)maxX - minX + 1) * ((long)maxZ - minZ + 1);
        var all = world.Colliders;
        if (cellCount > all.Count)
        {
            // A sphere wider than the crowd: one pass over the list is cheaper than the cells.
            for (var i = 0; i < all.Count; i++)
                if (Overlaps(all[i], center, radius, layerMask, hitTriggers, stamp) && Add(results, ref count, all[i])) return count;
            return count;
        }
        for (var x = minX; x <= maxX; x++)
        for (var z = minZ; z <= maxZ; z++)
        {
            var cell = grid.Cell(x, z);
            if (cell is null) continue;
            for (var i = 0; i < cell.Count; i++)
                if (Overlaps(cell[i], center, radius, layerMask, hitTriggers, stamp) && Add(results, ref count, cell[i])) return count;
        }
        return count;
    }

    /// <summary>
    /// Returns true when this collider took the last slot. Callers must then return at once, as
    /// another call would write past the end.
    /// </summary>
    private static bool Add(Collider[] results, ref int count, Collider c)
    {
        results[count++] = c;
        return count == results.Length;
    }

    private static bool Overlaps(Collider c, Vector3 center, float radius, int mask, bool hitTriggers, int stamp)
    {
        if (c.QueryMark == stamp) return false;
        c.QueryMark = stamp;
        if ((mask & (1 << c.SceneObject.Layer)) == 0) return false;
        if (c.IsTrigger && !hitTriggers) return false;
        var b = c.WorldBounds;
        // Cheap rejection before the exact shape test. With bounds 0 to 1 on X, a centre at 3 and
        // radius 1.5, the closest point is 1, and 4 > 2.25 rejects it.
        var closest = Vector3.Clamp(center, b.Min, b.Max);
        if (Vector3.DistanceSquared(closest, center) > radius * radius) return false;
        return ShapeOverlap.Sphere(c.Shape, center, radius);
    }
}
