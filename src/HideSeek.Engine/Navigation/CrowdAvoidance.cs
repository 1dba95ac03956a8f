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
internal sealed partial class CrowdAvoidance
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
    private readonly VelocityLines lines = new(NeighbourLimit);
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
            lines.Clear();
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
                        direction = VelocityLines.Cross(relPos, w) > 0f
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
                lines.Add(vi + u * share, direction);
            }

            var maxSpeed = maxSpeeds[i];
            var chosen = lines.Solve(maxSpeed, preferred[i]);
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

    private static Vector2 Right(Vector2 v)
    {
        var r = new Vector2(v.Y, -v.X);
        var l = r.Length();
        return l > 1e-6f ? r / l : Vector2.UnitX;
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