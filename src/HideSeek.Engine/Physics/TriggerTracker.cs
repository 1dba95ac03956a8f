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
    private readonly List<TriggerPair> current = new();
    private readonly HashSet<long> currentKeys = new();
    private readonly List<TriggerPair> active = new();
    private readonly HashSet<long> activeKeys = new();
    private readonly List<TriggerPair> pendingExits = new();
    private static readonly Comparison<TriggerPair> byKey = static (a, b) => a.Key.CompareTo(b.Key);

    public TriggerTracker(PhysicsWorld world) => this.world = world;

    public void Step()
    {
        FlushExits();
        FindPairs();

        for (var i = 0; i < current.Count; i++)
        {
            var p = current[i];
            if (!p.A.Registered || !p.B.Registered) continue;
            if (activeKeys.Contains(p.Key)) Send(TriggerKind.Stay, p);
            else
            {
                activeKeys.Add(p.Key);
                active.Add(p);
                Send(TriggerKind.Enter, p);
            }
            FlushExits();
        }

        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var p = active[i];
            if (!activeKeys.Contains(p.Key) || currentKeys.Contains(p.Key)) continue;
            activeKeys.Remove(p.Key);
            Send(TriggerKind.Exit, p);
            FlushExits();
        }
        Compact();
    }

    /// <summary>A collider left the world: its pairs end.</summary>
    public void Forget(Collider c)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var p = active[i];
            if ((ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c)) && activeKeys.Remove(p.Key)) pendingExits.Add(p);
        }
    }

    private void FlushExits()
    {
        // Exit handlers may disable more colliders; their exits join the queue and go out here too.
        for (var i = 0; i < pendingExits.Count; i++) Send(TriggerKind.Exit, pendingExits[i]);
        pendingExits.Clear();
    }

    private void Compact()
    {
        var keep = 0;
        for (var i = 0; i < active.Count; i++)
            if (activeKeys.Contains(active[i].Key)) active[keep++] = active[i];
        active.RemoveRange(keep, active.Count - keep);
    }

    private void FindPairs()
    {
        current.Clear();
        currentKeys.Clear();
        var all = world.Colliders;
        var grid = world.Grid;
        for (var i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (!t.IsTrigger) continue;
            var stamp = world.NextStamp();
            t.QueryMark = stamp;
            var oversize = grid.Oversize;
            for (var k = 0; k < oversize.Count; k++) Consider(t, oversize[k], stamp);
            var r = t.Cells;
            if (r.Oversize)
            {
                // A huge trigger meets everything: look at the whole list once.
                for (var k = 0; k < all.Count; k++) Consider(t, all[k], stamp);
                continue;
            }
            for (var x = r.MinX; x <= r.MaxX; x++)
            for (var z = r.MinZ; z <= r.MaxZ; z++)
            {
                var cell = grid.Cell(x, z);
                if (cell is null) continue;
                for (var k = 0; k < cell.Count; k++) Consider(t, cell[k], stamp);
            }
        }
        current.Sort(byKey);
    }

    private void Consider(Collider trigger, Collider other, int stamp)
    {
        if (other.QueryMark == stamp) return;
        other.QueryMark = stamp;
        // Two triggers pair once, from the side of the older one.
        if (other.IsTrigger && other.InstanceId < trigger.InstanceId) return;
        var bodyA = trigger.AttachedRigidbody;
        var bodyB = other.AttachedRigidbody;
        if (bodyA == null && bodyB == null) return;
        if (bodyA == bodyB) return;
        if (!trigger.WorldBounds.Intersects(other.WorldBounds)) return;
        if (!ShapeOverlap.Shapes(trigger.Shape, other.Shape)) return;
        var p = TriggerPair.Of(trigger, other);
        if (currentKeys.Add(p.Key)) current.Add(p);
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
