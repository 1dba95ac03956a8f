using System.Numerics;

namespace HideSeek.Engine.Navigation;

/// <summary>
/// Local avoidance between the agents that ask for it (<see cref="NavMeshAgent.AvoidsOthers"/>), run after the
/// agents have walked their step. Two passes, each shared between the two agents of a pair:
/// <list type="number">
/// <item>anticipation: a walking agent that would come closer than the two radii to another within
/// <see cref="Horizon"/> seconds, at the velocities both have, steps aside from where they would meet; each walker
/// takes half of the turn (both take their share, so the two do not mirror each other into a dance), a walker
/// passing a standing agent takes all of it;</item>
/// <item>separation: bodies that still overlap are pushed apart along the line between them, again half each, so
/// no two bodies overlap by more than a sliver.</item>
/// </list>
/// A standing agent is an obstacle the others go round, and a body they may nudge aside when they touch it, unless
/// something else holds it (it is stopped, or its transform was put this step by a tween, a warp or the game). A
/// walker held off the end of its path by the bodies already there stops where it is, short of the end, as an agent
/// does that cannot get further. Agents are taken in the order they were made, so a seeded run
/// avoids the same way every time. Neighbours are found through a hash of cells, so the cost grows with the crowd.
/// </summary>
internal sealed class CrowdAvoidance
{
    /// <summary>How far ahead, in seconds, agents look for someone they would run into.</summary>
    public const float Horizon = 1f;

    private const int SeparationPasses = 4;

    private NavMeshAgent[] members = new NavMeshAgent[64];
    private Vector2[] position = new Vector2[64];
    private Vector2[] origin = new Vector2[64];
    private Vector2[] velocity = new Vector2[64];
    private Vector2[] shift = new Vector2[64];
    private float[] radius = new float[64];
    private bool[] walking = new bool[64];
    private bool[] movable = new bool[64];
    private Vector2[] goal = new Vector2[64];
    private Vector2[] queuedFor = new Vector2[64];
    private bool[] queued = new bool[64];
    private float[] remaining = new float[64];
    private bool[] blocked = new bool[64];
    private int[] next = new int[64];
    private int[] head = new int[128];
    private int count;
    private float cell = 1f;

    /// <summary>Agents that took part in the last step.</summary>
    public int MemberCount => count;

    public void Step(List<NavMeshAgent> agents, float dt)
    {
        if (dt <= 0f) return;
        Gather(agents);
        if (count < 2) return;
        BuildCells();
        Anticipate(dt);
        KeepOnMesh();
        for (var pass = 0; pass < SeparationPasses; pass++)
        {
            Separate(margin: pass < SeparationPasses - 1 ? Margin : 0f);
            // A body against a wall cannot give way: the next pass pushes its neighbour the more.
            KeepOnMesh();
        }
        WriteBack();
    }

    private void Gather(List<NavMeshAgent> agents)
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
            velocity[count] = new Vector2(v.X, v.Z);
            radius[count] = MathF.Max(a.Radius, 0.01f);
            walking[count] = a.IsWalkingForCrowd;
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
        // Cells two bodies wide: a body's neighbours within reach lie in the 3 x 3 cells around it.
        cell = MathF.Max(4f * largest, 0.25f);
    }

    private void Grow()
    {
        var n = members.Length * 2;
        Array.Resize(ref members, n);
        Array.Resize(ref position, n);
        Array.Resize(ref origin, n);
        Array.Resize(ref velocity, n);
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

    private void Anticipate(float dt)
    {
        for (var i = 0; i < count; i++)
        {
            if (!walking[i]) continue;
            var pi = position[i];
            var vi = velocity[i];
            var push = Vector2.Zero;
            var cx = CellOf(pi.X);
            var cz = CellOf(pi.Y);
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            for (var j = head[Slot(cx + dx, cz + dz, tableSize)]; j >= 0; j = next[j])
            {
                if (j == i) continue;
                var d = position[j] - pi;
                var reach = radius[i] + radius[j];
                var rel = vi - velocity[j];
                var closing = Vector2.Dot(d, rel);
                if (closing <= 0f) continue;
                var relSq = rel.LengthSquared();
                if (relSq < 1e-8f) continue;
                var t = MathF.Min(closing / relSq, Horizon);
                var miss = d - rel * t;
                var missLength = miss.Length();
                if (missLength >= reach) continue;
                // Step away from where the two would meet; head-on, to the walker's right.
                var away = missLength > 1e-5f ? -miss / missLength : Right(vi);
                var share = walking[j] ? 0.5f : 1f;
                push += away * ((reach - missLength) * share * dt / (t + dt));
            }
            // No faster than the agent walks: avoidance bends a path, it does not fling anyone.
            var limit = vi.Length() * dt;
            var length = push.Length();
            if (length > limit && length > 0f) push *= limit / length;
            shift[i] += push;
            position[i] = pi + push;
        }
    }

    private void KeepOnMesh()
    {
        for (var i = 0; i < count; i++)
        {
            if (!movable[i] || shift[i].LengthSquared() < 1e-12f) continue;
            shift[i] = members[i].ReachForCrowd(shift[i]);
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

    private void Separate(float margin)
    {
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
                var d = position[j] - position[i];
                var touch = radius[i] + radius[j];
                var reach = touch * (1f + margin);
                var distSq = d.LengthSquared();
                if (distSq >= reach * reach) continue;
                var dist = MathF.Sqrt(distSq);
                var normal = dist > 1e-5f ? d / dist : Right(velocity[i] - velocity[j]);
                var overlap = reach - dist;
                var wi = movable[i] ? (movable[j] ? 0.5f : 1f) : 0f;
                var wj = 1f - wi;
                var pushI = -normal * (overlap * wi);
                var pushJ = normal * (overlap * wj);
                position[i] += pushI;
                shift[i] += pushI;
                position[j] += pushJ;
                shift[j] += pushJ;
                if (walking[i] && HeldOff(i, j)) blocked[i] = true;
                if (walking[j] && HeldOff(j, i)) blocked[j] = true;
            }
        }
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

    private void WriteBack()
    {
        for (var i = 0; i < count; i++)
        {
            if (!movable[i] || (shift[i].LengthSquared() < 1e-12f && !blocked[i])) continue;
            members[i].ShiftForCrowd(shift[i], blocked[i]);
        }
        Array.Clear(members, 0, count);
    }
}
