using System.Runtime.InteropServices;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>
/// Trigger enter, stay and exit. A pair counts when one of the two colliders is a trigger, they touch, and at
/// least one of them has a rigidbody (two colliders under the same rigidbody never pair up). Events go to both
/// colliders' objects, and to a rigidbody's object when it is another one. A collider that leaves (disabled,
/// deactivated or destroyed) gets exit for each of its pairs at once if that happens while events are being sent,
/// otherwise at the start of the next step; its pending enters of that step are dropped.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld world;
    // This step's touching pairs, in key order; a pair is found once (two triggers pair from the older one). The
    // keys are sorted beside the pairs: a sort of plain numbers is several times quicker than one through a comparer.
    private TriggerPair[] current = new TriggerPair[64];
    private long[] currentKeys = new long[64];
    private int currentCount;
    // The pairs inside each other, in key order between steps, so a walk beside this step's pairs tells stay from
    // enter and exit without hashing: a crowd of characters keeps thousands of pairs alive.
    private readonly List<ActivePair> active = new();
    private readonly List<ActivePair> merged = new();
    private readonly List<TriggerPair> pendingExits = new();

    public TriggerTracker(PhysicsWorld world) => this.world = world;

    public void Step()
    {
        FlushExits();
        FindPairs();

        var known = active.Count;
        var j = 0;
        for (var i = 0; i < currentCount; i++)
        {
            var p = current[i];
            while (j < known && active[j].Pair.Key < p.Key) j++;
            if (!p.A.Registered || !p.B.Registered) continue;
            if (j < known && active[j].Pair.Key == p.Key && active[j].Alive)
            {
                CollectionsMarshal.AsSpan(active)[j].Seen = true;
                Send(TriggerKind.Stay, p);
            }
            else
            {
                active.Add(new ActivePair(p) { Seen = true });
                Send(TriggerKind.Enter, p);
            }
            FlushExits();
        }

        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var a = active[i];
            if (!a.Alive || a.Seen) continue;
            CollectionsMarshal.AsSpan(active)[i].Alive = false;
            Send(TriggerKind.Exit, a.Pair);
            FlushExits();
        }
        Compact(known);
    }

    /// <summary>A collider left the world: its pairs end.</summary>
    public void Forget(Collider c)
    {
        var span = CollectionsMarshal.AsSpan(active);
        for (var i = 0; i < span.Length; i++)
        {
            ref var a = ref span[i];
            if (!a.Alive || (!ReferenceEquals(a.Pair.A, c) && !ReferenceEquals(a.Pair.B, c))) continue;
            a.Alive = false;
            pendingExits.Add(a.Pair);
        }
    }

    private void FlushExits()
    {
        // Exit handlers may disable more colliders; their exits join the queue and go out here too.
        for (var i = 0; i < pendingExits.Count; i++) Send(TriggerKind.Exit, pendingExits[i]);
        pendingExits.Clear();
    }

    /// <summary>Drops the ended pairs and merges the step's new ones (already in key order) into the known ones.</summary>
    private void Compact(int known)
    {
        merged.Clear();
        var i = 0;
        var k = known;
        while (true)
        {
            while (i < known && !active[i].Alive) i++;
            while (k < active.Count && !active[k].Alive) k++;
            var hasOld = i < known;
            var hasNew = k < active.Count;
            if (!hasOld && !hasNew) break;
            var takeOld = hasOld && (!hasNew || active[i].Pair.Key <= active[k].Pair.Key);
            var a = takeOld ? active[i++] : active[k++];
            a.Seen = false;
            merged.Add(a);
        }
        active.Clear();
        active.AddRange(merged);
    }

    private void FindPairs()
    {
        currentCount = 0;
        var all = world.Colliders;
        var grid = world.Grid;
        for (var i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (!t.IsTrigger) continue;
            var stamp = world.NextStamp();
            t.QueryMark = stamp;
            var body = t.AttachedRigidbody;
            var oversize = grid.Oversize;
            for (var k = 0; k < oversize.Count; k++) Consider(t, body, oversize[k], stamp);
            var r = t.Cells;
            if (r.Oversize)
            {
                // A huge trigger meets everything: look at the whole list once.
                for (var k = 0; k < all.Count; k++) Consider(t, body, all[k], stamp);
                continue;
            }
            for (var x = r.MinX; x <= r.MaxX; x++)
            for (var z = r.MinZ; z <= r.MaxZ; z++)
            {
                var cell = grid.Cell(x, z);
                if (cell is null) continue;
                for (var k = 0; k < cell.Count; k++) Consider(t, body, cell[k], stamp);
            }
        }
        Array.Sort(currentKeys, current, 0, currentCount);
    }

    private void Consider(Collider trigger, Rigidbody? bodyA, Collider other, int stamp)
    {
        if (other.QueryMark == stamp) return;
        other.QueryMark = stamp;
        // Two triggers pair once, from the side of the older one.
        if (other.IsTrigger && other.InstanceId < trigger.InstanceId) return;
        // The cheap box test first: in a crowd most neighbours in a cell do not touch.
        if (!trigger.WorldBounds.Intersects(other.WorldBounds)) return;
        var bodyB = other.AttachedRigidbody;
        if (bodyA == null && bodyB == null) return;
        if (bodyA == bodyB) return;
        if (!ShapeOverlap.Shapes(trigger.Shape, other.Shape)) return;
        if (currentCount == current.Length)
        {
            Array.Resize(ref current, currentCount * 2);
            Array.Resize(ref currentKeys, currentCount * 2);
        }
        var p = TriggerPair.Of(trigger, other);
        current[currentCount] = p;
        currentKeys[currentCount++] = p.Key;
    }

    private static void Send(TriggerKind kind, in TriggerPair p)
    {
        SendTo(kind, p.A, p.B);
        SendTo(kind, p.B, p.A);
    }

    private static void SendTo(TriggerKind kind, Collider receiver, Collider other)
    {
        var so = receiver.SceneObject;
        if (so.IsDestroyed) return;
        so.SendTrigger(kind, other);
        var body = receiver.AttachedRigidbody;
        if (body != null && !ReferenceEquals(body!.SceneObject, so)) body.SceneObject.SendTrigger(kind, other);
    }

    private struct ActivePair(TriggerPair pair)
    {
        public readonly TriggerPair Pair = pair;
        /// <summary>False once the pair has ended (exit sent).</summary>
        public bool Alive = true;
        /// <summary>Still touching in this step.</summary>
        public bool Seen;
    }
}

/// <summary>Two colliders that touch; A is the one made first.</summary>
internal readonly struct TriggerPair
{
    private TriggerPair(Collider a, Collider b)
    {
        A = a;
        B = b;
        Key = ((long)a.InstanceId << 32) | (uint)b.InstanceId;
    }

    public Collider A { get; }
    public Collider B { get; }
    public long Key { get; }

    public static TriggerPair Of(Collider x, Collider y) => x.InstanceId < y.InstanceId ? new(x, y) : new(y, x);
}
