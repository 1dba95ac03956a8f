using System.Numerics;

namespace HideSeek.Engine.Navigation;

/// <summary>
/// Local avoidance between the agents that ask for it (<see cref="NavMeshAgent.AvoidsOthers"/>), run after the
/// agents have walked their step:
/// <list type="number">
/// <item>velocities: each walker takes, from where it set out, the velocity nearest the one its path asked for that
/// keeps it clear of its nearest neighbours for <see cref="Horizon"/> seconds, counting on a walking neighbour to
/// turn its half (reciprocal velocity obstacles, one half-plane per neighbour, solved as a small linear program);
/// a standing neighbour leaves the whole turn to the walker;</item>
/// <item>separation: bodies that still overlap (walls the velocities know nothing of, bodies put down on others)
/// are pushed apart along the line between them, half each, kept on the mesh, a little past touching; a body
/// pinned against a wall leaves most of the push to its neighbour;</item>
/// <item>the last word: a walker still pressed into a body it stood clear of goes back to where its step found it,
/// so bodies that were apart at the end of a step are apart at the end of the next.</item>
/// </list>
/// A standing agent is an obstacle the others go round, and a body they may nudge aside when they touch it, unless
/// something else holds it (it is stopped, or its transform was put this step by a tween, a warp or the game). A
/// walker held off the end of its path by the bodies already there stops where it is, short of the end, as an agent
/// does that cannot get further. Agents are taken in the order they were made, so a seeded run avoids the same way
/// every time. Neighbours are found through a hash of cells two bodies wide.
/// </summary>
internal sealed class CrowdAvoidance
{
    /// <summary>How far ahead, in seconds, walkers keep clear of the neighbours they could meet.</summary>
    public const float Horizon = 1f;
    private const float InverseHorizon = 1f / Horizon;

    // The nearest neighbours a walker weighs, within NeighbourRings cells: a dense crowd costs no more per walker
    // than a loose one, and a body farther off cannot be reached before the next steps look again.
    private const int NeighbourLimit = 10;
    private const int NeighbourRings = 1;

    // Passes of pushing touching bodies apart, in rounds that find the touching pairs again; most steps stop after
    // one or two passes.
    private const int SeparationPasses = 8;
    private const int SeparationRounds = 6;

    private NavMeshAgent[] members = new NavMeshAgent[64];
    private Vector2[] position = new Vector2[64];
    private Vector2[] origin = new Vector2[64];
    private Vector2[] start = new Vector2[64];
    private Vector2[] preferred = new Vector2[64];
    private Vector2[] current = new Vector2[64];
    private float[] maxSpeeds = new float[64];
    private Vector2[] shift = new Vector2[64];
    private float[] radius = new float[64];
    private bool[] walking = new bool[64];
    private bool[] movable = new bool[64];
    private bool[] pinned = new bool[64];
    private bool[] holding = new bool[64];
    private bool[] moved = new bool[64];
    private Vector2[] goal = new Vector2[64];
    private Vector2[] queuedFor = new Vector2[64];
    private bool[] queued = new bool[64];
    private float[] remaining = new float[64];
    private bool[] blocked = new bool[64];
    private int[] next = new int[64];
    private int[] head = new int[128];
    private readonly int[] nearest = new int[NeighbourLimit];
    private readonly float[] nearestDistSq = new float[NeighbourLimit];
    private readonly Vector2[] linePoint = new Vector2[NeighbourLimit];
    private readonly Vector2[] lineDirection = new Vector2[NeighbourLimit];
    private readonly Vector2[] halfPoint = new Vector2[NeighbourLimit];
    private readonly Vector2[] halfDirection = new Vector2[NeighbourLimit];
    private int lineCount;
    private int count;
    private float cell = 1f;
    private float NeighbourReach => cell * NeighbourRings;

    /// <summary>Agents that took part in the last step.</summary>
    public int MemberCount => count;

    public void Step(List<NavMeshAgent> agents, float dt)
    {
        if (dt <= 0f) return;
        Gather(agents, dt);
        if (count < 2) return;
        BuildCells();
        ChooseVelocities(dt);
        KeepOnMesh();
        // Pushes can carry a body out of its cell and into bodies it was nowhere near (a crowd spawned in a heap):
        // each round finds the pairs afresh.
        var deepest = float.PositiveInfinity;
        for (var round = 0; round < SeparationRounds && deepest > SettledOverlap; round++)
        {
            if (round > 0) BuildCells();
            deepest = SeparateAll();
            for (var pass = 1; pass < SeparationPasses && deepest > SettledOverlap; pass++) deepest = SeparateContacts();
        }
        // A body the mesh slid along a wall may have met one it was not touching: the last word looks at everyone.
        HoldBack();
        WriteBack(dt);
    }

    private void Gather(List<NavMeshAgent> agents, float dt)
    {
        count = 0;
        var largest = 0f;
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.AvoidsOthers || !a.IsPlacedForCrowd) continue;
            if (count == members.Length) Grow();
            var p = a.CrowdPosition;
            members[count] = a;
            position[count] = new Vector2(p.X, p.Z);
            origin[count] = position[count];
            var v = a.Velocity;
            radius[count] = MathF.Max(a.Radius, 0.01f);
            walking[count] = a.IsWalkingForCrowd;
            // The path walk has already moved a walker this step: its velocities are chosen from where it set out.
            preferred[count] = walking[count] ? new Vector2(v.X, v.Z) : Vector2.Zero;
            var from = a.CrowdStart;
            start[count] = walking[count] ? new Vector2(from.X, from.Z) : origin[count];
            current[count] = walking[count] ? a.CrowdVelocity : Vector2.Zero;
            maxSpeeds[count] = MathF.Max(a.Speed, preferred[count].Length());
            pinned[count] = false;
            holding[count] = false;
            moved[count] = false;
            movable[count] = walking[count] || a.IsIdleForCrowd;
            var g = a.CrowdGoal;
            goal[count] = new Vector2(g.X, g.Z);
            queued[count] = a.IsQueued;
            var q = a.QueuedFor;
            queuedFor[count] = new Vector2(q.X, q.Z);
            remaining[count] = walking[count] ? a.RemainingDistance : 0f;
            shift[count] = Vector2.Zero;
            blocked[count] = false;
            largest = MathF.Max(largest, radius[count]);
            count++;
        }
        // Cells two bodies wide: a body it touches lies in the 3 x 3 cells around it.
        cell = MathF.Max(4f * largest, 0.25f);
    }

    private void Grow()
    {
        var n = members.Length * 2;
        Array.Resize(ref members, n);
        Array.Resize(ref position, n);
        Array.Resize(ref origin, n);
        Array.Resize(ref start, n);
        Array.Resize(ref preferred, n);
        Array.Resize(ref current, n);
        Array.Resize(ref maxSpeeds, n);
        Array.Resize(ref pinned, n);
        Array.Resize(ref holding, n);
        Array.Resize(ref moved, n);
        Array.Resize(ref shift, n);
        Array.Resize(ref radius, n);
        Array.Resize(ref walking, n);
        Array.Resize(ref movable, n);
        Array.Resize(ref goal, n);
        Array.Resize(ref queuedFor, n);
        Array.Resize(ref queued, n);
        Array.Resize(ref remaining, n);
        Array.Resize(ref blocked, n);
        Array.Resize(ref next, n);
    }

    private void BuildCells()
    {
        var size = 1;
        while (size < count * 2) size <<= 1;
        if (head.Length < size) head = new int[size];
        Array.Fill(head, -1, 0, size);
        for (var i = 0; i < count; i++)
        {
            var slot = Slot(CellOf(position[i].X), CellOf(position[i].Y), size);
            next[i] = head[slot];
            head[slot] = i;
        }
        tableSize = size;
    }

    private int tableSize;

    private int CellOf(float v) => (int)MathF.Floor(v / cell);

    private static int Slot(int x, int z, int size) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)(size - 1));

    /// <summary>
    /// Each walker takes the velocity nearest the one its path asks for that keeps it clear of its nearest neighbours
    /// for <see cref="Horizon"/> seconds, given that a walking neighbour turns its half as well (optimal reciprocal
    /// collision avoidance: one half-plane of allowed velocities per neighbour, solved as a small linear program).
    /// </summary>
    private void ChooseVelocities(float dt)
    {
        for (var i = 0; i < count; i++)
        {
            if (!walking[i]) continue;
            var pi = start[i];
            var vi = current[i];
            var ri = radius[i];
            var found = NearestNeighbours(i, pi);
            lineCount = 0;
            for (var n = 0; n < found; n++)
            {
                var j = nearest[n];
                var relPos = start[j] - pi;
                var relVel = vi - current[j];
                var distSq = relPos.LengthSquared();
                var r = ri + radius[j];
                var rSq = r * r;
                Vector2 direction, u;
                if (distSq > rSq)
                {
                    // Apart: leave the cone of velocities that would meet within the horizon, by its nearest edge.
                    var w = relVel - relPos * InverseHorizon;
                    var wLengthSq = w.LengthSquared();
                    var along = Vector2.Dot(w, relPos);
                    if (along < 0f && along * along > rSq * wLengthSq)
                    {
                        var wLength = MathF.Sqrt(wLengthSq);
                        var unit = wLength > 1e-6f ? w / wLength : Vector2.UnitX;
                        direction = new Vector2(unit.Y, -unit.X);
                        u = unit * (r * InverseHorizon - wLength);
                    }
                    else
                    {
                        var leg = MathF.Sqrt(distSq - rSq);
                        direction = Cross(relPos, w) > 0f
                            ? new Vector2(relPos.X * leg - relPos.Y * r, relPos.X * r + relPos.Y * leg) / distSq
                            : -new Vector2(relPos.X * leg + relPos.Y * r, -relPos.X * r + relPos.Y * leg) / distSq;
                        u = direction * Vector2.Dot(relVel, direction) - relVel;
                    }
                }
                else
                {
                    // Already touching: get out within this step.
                    var inverseStep = 1f / dt;
                    var w = relVel - relPos * inverseStep;
                    var wLength = w.Length();
                    var unit = wLength > 1e-6f ? w / wLength : -Right(preferred[i]);
                    direction = new Vector2(unit.Y, -unit.X);
                    u = unit * (r * inverseStep - wLength);
                }
                // A walking neighbour turns its half; a standing one leaves the whole turn to the walker.
                var share = walking[j] ? 0.5f : 1f;
                AddLine(vi + u * share, direction);
            }

            var maxSpeed = maxSpeeds[i];
            var chosen = preferred[i];
            var failed = SolveLines(linePoint, lineDirection, lineCount, maxSpeed, preferred[i], false, ref chosen);
            if (failed < lineCount) SolveLeastPenetration(failed, maxSpeed, ref chosen);
            var push = (chosen - preferred[i]) * dt;
            shift[i] += push;
            position[i] += push;
            moved[i] = true;
        }
    }

    // The agents nearest the one at <paramref name="at"/> within reach, nearest first, at most NeighbourLimit.
    private int NearestNeighbours(int i, Vector2 at)
    {
        var found = 0;
        var cx = CellOf(at.X);
        var cz = CellOf(at.Y);
        var reachSq = NeighbourReach * NeighbourReach;
        for (var dz = -NeighbourRings; dz <= NeighbourRings; dz++)
        for (var dx = -NeighbourRings; dx <= NeighbourRings; dx++)
        for (var j = head[Slot(cx + dx, cz + dz, tableSize)]; j >= 0; j = next[j])
        {
            if (j == i) continue;
            var dSq = Vector2.DistanceSquared(start[j], at);
            if (dSq >= reachSq || (found == NeighbourLimit && dSq >= nearestDistSq[found - 1])) continue;
            // Keep the list sorted by distance: slide the farther ones up.
            var k = found < NeighbourLimit ? found++ : found - 1;
            while (k > 0 && nearestDistSq[k - 1] > dSq)
            {
                nearest[k] = nearest[k - 1];
                nearestDistSq[k] = nearestDistSq[k - 1];
                k--;
            }
            nearest[k] = j;
            nearestDistSq[k] = dSq;
        }
        return found;
    }

    private void AddLine(Vector2 point, Vector2 direction)
    {
        linePoint[lineCount] = point;
        lineDirection[lineCount] = direction;
        lineCount++;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The velocity within <paramref name="maxSpeed"/> on the allowed side (left of its direction) of every line
    /// nearest <paramref name="wanted"/> (or, with <paramref name="towards"/>, farthest along it), adding one line at
    /// a time; the index of the first line that cannot be met with those before it, or <paramref name="lines"/>.
    /// </summary>
    private static int SolveLines(Vector2[] points, Vector2[] dirs, int lines, float maxSpeed, Vector2 wanted, bool towards, ref Vector2 result)
    {
        if (towards) result = wanted * maxSpeed;
        else if (wanted.LengthSquared() > maxSpeed * maxSpeed) result = Vector2.Normalize(wanted) * maxSpeed;
        else result = wanted;
        for (var k = 0; k < lines; k++)
        {
            if (Cross(dirs[k], points[k] - result) <= 0f) continue;
            var kept = result;
            if (!SolveOnLine(points, dirs, k, maxSpeed, wanted, towards, ref result))
            {
                result = kept;
                return k;
            }
        }
        return lines;
    }

    // The best velocity on line k within the speed circle and on the allowed side of the lines before it.
    private static bool SolveOnLine(Vector2[] points, Vector2[] dirs, int k, float maxSpeed, Vector2 wanted, bool towards, ref Vector2 result)
    {
        var point = points[k];
        var dir = dirs[k];
        var along = Vector2.Dot(point, dir);
        var discriminant = along * along + maxSpeed * maxSpeed - point.LengthSquared();
        if (discriminant < 0f) return false;
        var root = MathF.Sqrt(discriminant);
        var tLeft = -along - root;
        var tRight = -along + root;
        for (var j = 0; j < k; j++)
        {
            var denominator = Cross(dir, dirs[j]);
            var numerator = Cross(dirs[j], point - points[j]);
            if (MathF.Abs(denominator) <= 1e-6f)
            {
                if (numerator < 0f) return false;
                continue;
            }
            var t = numerator / denominator;
            if (denominator >= 0f) tRight = MathF.Min(tRight, t);
            else tLeft = MathF.Max(tLeft, t);
            if (tLeft > tRight) return false;
        }
        float at;
        if (towards) at = Vector2.Dot(wanted, dir) > 0f ? tRight : tLeft;
        else at = Math.Clamp(Vector2.Dot(dir, wanted - point), tLeft, tRight);
        result = point + dir * at;
        return true;
    }

    /// <summary>
    /// No velocity keeps clear of everyone (a walker boxed in): take the one that breaks the worst-kept line the
    /// least, so the separation below has the least to undo.
    /// </summary>
    private void SolveLeastPenetration(int from, float maxSpeed, ref Vector2 result)
    {
        var depth = 0f;
        for (var i = from; i < lineCount; i++)
        {
            if (Cross(lineDirection[i], linePoint[i] - result) <= depth) continue;
            // The lines halfway between line i and each earlier one.
            var halfway = 0;
            for (var j = 0; j < i; j++)
            {
                var determinant = Cross(lineDirection[i], lineDirection[j]);
                Vector2 point;
                if (MathF.Abs(determinant) <= 1e-6f)
                {
                    if (Vector2.Dot(lineDirection[i], lineDirection[j]) > 0f) continue;
                    point = 0.5f * (linePoint[i] + linePoint[j]);
                }
                else point = linePoint[i] + lineDirection[i] * (Cross(lineDirection[j], linePoint[i] - linePoint[j]) / determinant);
                var d = lineDirection[j] - lineDirection[i];
                var length = d.Length();
                if (length < 1e-6f) continue;
                halfPoint[halfway] = point;
                halfDirection[halfway] = d / length;
                halfway++;
            }
            var kept = result;
            var outward = new Vector2(-lineDirection[i].Y, lineDirection[i].X);
            if (SolveLines(halfPoint, halfDirection, halfway, maxSpeed, outward, true, ref result) < halfway) result = kept;
            depth = Cross(lineDirection[i], linePoint[i] - result);
        }
    }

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

    private static Vector2 Right(Vector2 v)
    {
        var r = new Vector2(v.Y, -v.X);
        var l = r.Length();
        return l > 1e-6f ? r / l : Vector2.UnitX;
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

    private void WriteBack(float dt)
    {
        for (var i = 0; i < count; i++)
        {
            // Where it really went this step is what its neighbours expect of it in the next.
            members[i].CrowdVelocity = walking[i] ? (origin[i] + shift[i] - start[i]) / dt : Vector2.Zero;
            if (holding[i] && walking[i]) members[i].ReturnForCrowd(blocked[i]);
            else if (movable[i] && (shift[i].LengthSquared() >= 1e-12f || blocked[i])) members[i].ShiftForCrowd(shift[i], blocked[i]);
        }
        Array.Clear(members, 0, count);
    }
}
