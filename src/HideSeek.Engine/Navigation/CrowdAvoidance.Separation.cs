using System.Numerics;

namespace HideSeek.Engine.Navigation;

// The separation rounds and the last word: bodies still touching after the velocity choice are pushed apart, and
// a walker pressed into a body it stood clear of goes back to where its step found it.
internal sealed partial class CrowdAvoidance
{
    private void KeepOnMesh()
    {
        for (var i = 0; i < count; i++)
        {
            // Only bodies pushed since the last look: finding a spot on the mesh is the dearest part of a pass.
            if (!moved[i]) continue;
            moved[i] = false;
            if (!movable[i] || shift[i].LengthSquared() < 1e-12f) continue;
            var reached = members[i].ReachForCrowd(shift[i]);
            if (Vector2.DistanceSquared(reached, shift[i]) > 1e-8f) pinned[i] = true;
            shift[i] = reached;
            position[i] = origin[i] + shift[i];
        }
    }

    // Pushed a little further apart than touching, so the crowd's next steps do not close the gap at once.
    private const float Margin = 0.05f;

    // Overlap, as a share of the two radii, below which the bodies count as apart.
    private const float SettledOverlap = 0.01f;

    // Pairs nearer than this share past touching are kept as contacts for the later passes.
    private const float ContactSlack = 0.5f;

    // Overlap, as a share of the two radii, that the last word does not let stand.
    private const float HeldOverlap = 0.03f;

    private int[] contactA = new int[256];
    private int[] contactB = new int[256];
    private int contactCount;

    // A body pinned against a wall takes this much of a push its free neighbour would share with it.
    private const float PinnedShare = 0.1f;

    /// <summary>
    /// Pushes touching bodies apart, finding them through the cells, and keeps the pairs that are near enough to
    /// touch after a few more pushes for the next passes; the deepest overlap met, as a share of the two radii.
    /// </summary>
    private float SeparateAll()
    {
        contactCount = 0;
        var deepest = 0f;
        for (var i = 0; i < count; i++)
        {
            var cx = CellOf(position[i].X);
            var cz = CellOf(position[i].Y);
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            for (var j = head[Slot(cx + dx, cz + dz, tableSize)]; j >= 0; j = next[j])
            {
                // Each pair once, from its older agent; a body held by something else does not give way.
                if (j <= i || (!movable[i] && !movable[j])) continue;
                var near = (radius[i] + radius[j]) * (1f + ContactSlack);
                if (Vector2.DistanceSquared(position[i], position[j]) >= near * near) continue;
                if (contactCount == contactA.Length)
                {
                    Array.Resize(ref contactA, contactCount * 2);
                    Array.Resize(ref contactB, contactCount * 2);
                }
                contactA[contactCount] = i;
                contactB[contactCount] = j;
                contactCount++;
                deepest = MathF.Max(deepest, Push(i, j));
            }
        }
        KeepOnMesh();
        return deepest;
    }

    private float SeparateContacts()
    {
        var deepest = 0f;
        for (var c = 0; c < contactCount; c++) deepest = MathF.Max(deepest, Push(contactA[c], contactB[c]));
        KeepOnMesh();
        return deepest;
    }

    /// <summary>Pushes two bodies a little past touching, if they are nearer; how deep they overlapped.</summary>
    private float Push(int i, int j)
    {
        var gi = !movable[i] || holding[i] ? 0f : pinned[i] ? PinnedShare : 1f;
        var gj = !movable[j] || holding[j] ? 0f : pinned[j] ? PinnedShare : 1f;
        if (gi + gj <= 0f) return 0f;
        var d = position[j] - position[i];
        var touch = radius[i] + radius[j];
        var reach = touch * (1f + Margin);
        var distSq = d.LengthSquared();
        if (distSq >= reach * reach) return 0f;
        var dist = MathF.Sqrt(distSq);
        var normal = dist > 1e-5f ? d / dist : Right(preferred[i] - preferred[j]);
        var overlap = reach - dist;
        var wi = gi / (gi + gj);
        var pushI = -normal * (overlap * wi);
        var pushJ = normal * (overlap * (1f - wi));
        position[i] += pushI;
        shift[i] += pushI;
        position[j] += pushJ;
        shift[j] += pushJ;
        moved[i] |= wi > 0f;
        moved[j] |= wi < 1f;
        if (walking[i] && HeldOff(i, j)) blocked[i] = true;
        if (walking[j] && HeldOff(j, i)) blocked[j] = true;
        return MathF.Max(0f, (touch - dist) / touch);
    }

    /// <summary>
    /// The last word, for bodies the pushes could not part (packed against walls): any body still pressed into
    /// another goes back to where it stood at the end of the last step and stays there, and so on for whoever that
    /// puts it into. Bodies that stood apart then stand apart now, whatever the crowd round them did.
    /// </summary>
    private void HoldBack()
    {
        for (var sweep = 0; sweep < count; sweep++)
        {
            BuildCells();
            var held = false;
            for (var i = 0; i < count; i++)
            {
                var cx = CellOf(position[i].X);
                var cz = CellOf(position[i].Y);
                for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                for (var j = head[Slot(cx + dx, cz + dz, tableSize)]; j >= 0; j = next[j])
                {
                    if (j <= i) continue;
                    var apart = (radius[i] + radius[j]) * (1f - HeldOverlap);
                    if (Vector2.DistanceSquared(position[i], position[j]) >= apart * apart) continue;
                    // Bodies that stood in each other already (put down so) are left to the pushes of the next steps.
                    if (Vector2.DistanceSquared(start[i], start[j]) < apart * apart) continue;
                    held |= Hold(i) | Hold(j);
                }
            }
            if (!held) return;
        }
    }

    private bool Hold(int i)
    {
        if (!movable[i] || holding[i] || StartedInAnother(i)) return false;
        holding[i] = true;
        shift[i] = start[i] - origin[i];
        position[i] = start[i];
        return true;
    }

    // Whether body i set out from inside a body that is still there (both put down so): holding it back would
    // only undo the pushes that are parting them.
    private bool StartedInAnother(int i)
    {
        var cx = CellOf(start[i].X);
        var cz = CellOf(start[i].Y);
        for (var dz = -1; dz <= 1; dz++)
        for (var dx = -1; dx <= 1; dx++)
        for (var j = head[Slot(cx + dx, cz + dz, tableSize)]; j >= 0; j = next[j])
        {
            if (j == i) continue;
            var apart = (radius[i] + radius[j]) * (1f - HeldOverlap);
            if (Vector2.DistanceSquared(start[i], start[j]) < apart * apart && Vector2.DistanceSquared(start[i], position[j]) < apart * apart) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the body <paramref name="j"/> that walker <paramref name="i"/> touches stands between it and the end of
    /// its path, there: nearer the end when the end is in reach, or queued for the same spot (so a crowd sent to one
    /// spot stops ring by ring round it instead of pressing in for ever).
    /// </summary>
    private bool HeldOff(int i, int j)
    {
        var mine = Vector2.Distance(position[i], goal[i]);
        if (Vector2.Distance(position[j], goal[i]) >= mine) return false;
        var reach = radius[i] + radius[j];
        return remaining[i] <= 2f * reach || (queued[j] && Vector2.Distance(queuedFor[j], goal[i]) <= reach);
    }
}
