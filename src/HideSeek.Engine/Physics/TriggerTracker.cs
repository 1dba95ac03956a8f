using System.Runtime.InteropServices;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>
/// Trigger enter, stay and exit. A pair counts when one of the two colliders is a trigger, they touch, their layers
/// meet, and at least one of them has a rigidbody (two colliders under the same rigidbody never pair up). Events go to both
/// colliders' objects, and to a rigidbody's object when it is another one. A collider that leaves (disabled,
/// deactivated or destroyed) gets exit for each of its pairs at once if that happens while events are being sent,
/// otherwise at the start of the next step; its pending enters of that step are dropped.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld world;
    private readonly SweepAndPrune broadPhase = new();
    // The pairs inside each other, in key order between steps, with an index by key: a pair found again is looked
    // up there and only the step's new pairs need sorting; a walk beside the known ones then sends stay, enter and
    // exit in key order. A crowd keeps thousands of pairs going.
    // Sized for a match's pairs from the start, so the first steps of a run do not grow them.
    private List<ActivePair> active = new(PreparedPairs);
    private List<ActivePair> merged = new(PreparedPairs);
    private readonly PairKeyIndex index = new();
    // This step's new pairs in key order; they join the known ones when the step ends.
    private readonly List<ActivePair> entered = new(PreparedPairs);
    private readonly List<TriggerPair> pendingExits = new(PreparedPairs);
    private const int PreparedPairs = 64;
    private TriggerPair[] fresh = new TriggerPair[64];
    private long[] freshKeys = new long[64];
    private int freshCount;
    private int step;
    private bool anyEnded;
    // Colliders whose dormant layers or resting changed since the last step.
    private readonly List<Collider> dormancy = new();
    private readonly List<Collider> touching = new();

    public TriggerTracker(PhysicsWorld world) => this.world = world;

    public void Step()
    {
        FlushExits();
        ApplyDormancy();
        step++;
        FindPairs();

        // Nobody overrides the stay hook in most scenes: then a pair that goes on costs nothing to send.
        var sendStays = !GameLoop.HasCurrent || GameLoop.Current.Scenes.TriggerStayListeners > 0;
        var membership = world.Membership;
        // Nothing joins the known pairs before the step ends, so this view of them stays valid while events go out.
        var known = CollectionsMarshal.AsSpan(active);
        var i = 0;
        var k = 0;
        while (true)
        {
            while (i < known.Length && known[i].SeenStep != step) i++;
            var hasOld = i < known.Length;
            var hasNew = k < freshCount;
            if (!hasOld && !hasNew) break;
            TriggerPair p;
            if (hasOld && (!hasNew || known[i].Pair.Key < freshKeys[k]))
            {
                ref var a = ref known[i++];
                p = a.Pair;
                if (LeftSince(membership, p)) continue;
                if (a.Alive)
                {
                    if (!sendStays) continue;
                    Send(TriggerKind.Stay, p);
                    FlushExits();
                    continue;
                }
            }
            else
            {
                p = fresh[k++];
                if (LeftSince(membership, p)) continue;
            }
            entered.Add(new ActivePair(p) { SeenStep = step });
            Send(TriggerKind.Enter, p);
            FlushExits();
        }
        Array.Clear(fresh, 0, freshCount);

        for (var j = 0; j < known.Length; j++)
        {
            ref var a = ref known[j];
            if (!a.Alive || a.SeenStep == step) continue;
            a.Alive = false;
            anyEnded = true;
            Send(TriggerKind.Exit, a.Pair);
            FlushExits();
        }
        Compact();
    }

    /// <summary>A collider's dormant layers or resting changed; the pairs follow at the start of the next step.</summary>
    public void DormancyChanged(Collider c)
    {
        if (!dormancy.Contains(c)) dormancy.Add(c);
    }

    /// <summary>Whether two colliders' pairs are awake as they stand now (their layers meeting aside).</summary>
    internal static bool Awake(Collider a, Collider b) =>
        (a.DormantLayers & (1 << (b.SceneObject.Layer & (LayerMask.LayerCount - 1)))) == 0
        && (b.DormantLayers & (1 << (a.SceneObject.Layer & (LayerMask.LayerCount - 1)))) == 0
        && !(a.Resting && b.Resting);

    /// <summary>
    /// Pairs that fell asleep end without an exit. Pairs that woke and that touched at the last step join the known
    /// ones as found then, so the step that follows sends them stay or exit, never enter, just as if they had been
    /// tracked all along. Runs before the sweep, while the broad phase still holds the last one.
    /// </summary>
    private void ApplyDormancy()
    {
        if (dormancy.Count == 0) return;
        for (var d = 0; d < dormancy.Count; d++)
        {
            var c = dormancy[d];
            Sleep(c);
            if (c.Registered) Wake(c);
        }
        dormancy.Clear();
        if (entered.Count > 1) entered.Sort(static (p, q) => p.Pair.Key.CompareTo(q.Pair.Key));
        Compact();
    }

    private void Sleep(Collider c)
    {
        var pairs = CollectionsMarshal.AsSpan(active);
        for (var i = 0; i < pairs.Length; i++)
        {
            ref var a = ref pairs[i];
            if (!a.Alive) continue;
            Collider other;
            if (ReferenceEquals(a.Pair.A, c)) other = a.Pair.B;
            else if (ReferenceEquals(a.Pair.B, c)) other = a.Pair.A;
            else continue;
            if (Awake(c, other)) continue;
            a.Alive = false;
            anyEnded = true;
        }
    }

    private void Wake(Collider c)
    {
        touching.Clear();
        broadPhase.TouchingAtLastSweep(c, world.LayersMet, touching);
        var known = CollectionsMarshal.AsSpan(active);
        for (var i = 0; i < touching.Count; i++)
        {
            // A pair awake all along is known already exactly when it touched.
            var pair = TriggerPair.Of(c, touching[i]);
            var at = index.Find(pair.Key);
            if (at >= 0 && known[at].Alive) continue;
            var seen = false;
            for (var j = 0; j < entered.Count && !seen; j++) seen = entered[j].Pair.Key == pair.Key;
            if (!seen) entered.Add(new ActivePair(pair) { SeenStep = step });
        }
        touching.Clear();
    }

    /// <summary>Whether one of the pair's colliders left the world while this step's events were going out.</summary>
    private bool LeftSince(int membership, in TriggerPair p) =>
        world.Membership != membership && (!p.A.Registered || !p.B.Registered);

    /// <summary>A collider left the world: its pairs end.</summary>
    public void Forget(Collider c)
    {
        Forget(c, CollectionsMarshal.AsSpan(active));
        Forget(c, CollectionsMarshal.AsSpan(entered));
    }

    private void Forget(Collider c, Span<ActivePair> pairs)
    {
        for (var i = 0; i < pairs.Length; i++)
        {
            ref var a = ref pairs[i];
            if (!a.Alive || (!ReferenceEquals(a.Pair.A, c) && !ReferenceEquals(a.Pair.B, c))) continue;
            a.Alive = false;
            anyEnded = true;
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
    private void Compact()
    {
        // A crowd standing still keeps every pair: then there is nothing to move.
        if (entered.Count == 0 && !anyEnded) return;
        anyEnded = false;
        CollectionsMarshal.SetCount(merged, active.Count + entered.Count);
        var old = CollectionsMarshal.AsSpan(active);
        var added = CollectionsMarshal.AsSpan(entered);
        var into = CollectionsMarshal.AsSpan(merged);
        var i = 0;
        var k = 0;
        var n = 0;
        while (true)
        {
            while (i < old.Length && !old[i].Alive) i++;
            while (k < added.Length && !added[k].Alive) k++;
            var hasOld = i < old.Length;
            var hasNew = k < added.Length;
            if (!hasOld && !hasNew) break;
            into[n++] = hasOld && (!hasNew || old[i].Pair.Key <= added[k].Pair.Key) ? old[i++] : added[k++];
        }
        CollectionsMarshal.SetCount(merged, n);
        (active, merged) = (merged, active);
        merged.Clear();
        entered.Clear();

        index.Reset(n);
        var kept = CollectionsMarshal.AsSpan(active);
        for (var j = 0; j < kept.Length; j++) index.Add(kept[j].Pair.Key, j);
    }

    private void FindPairs()
    {
        freshCount = 0;
        broadPhase.Sweep(world.Colliders, world.Membership, world.LayersMet);
        var known = CollectionsMarshal.AsSpan(active);
        var candidates = broadPhase.Candidates;
        var ids = broadPhase.Ids;
        var triggers = broadPhase.Triggers;
        var shapes = broadPhase.Shapes;
        for (var i = 0; i < candidates.Length; i++)
        {
            var x = candidates[i].X;
            var y = candidates[i].Y;
            var idX = ids[x];
            var idY = ids[y];
            var xOlder = idX < idY;
            // The trigger's shape goes first, and of two triggers the older one's, as the pair was always tested.
            var xFirst = triggers[x] && (!triggers[y] || xOlder);
            var touching = xFirst ? ShapeOverlap.Shapes(shapes[x], shapes[y]) : ShapeOverlap.Shapes(shapes[y], shapes[x]);
            if (!touching) continue;
            var key = xOlder ? TriggerPair.KeyOf(idX, idY) : TriggerPair.KeyOf(idY, idX);
            var at = index.Find(key);
            // A pair that ended (its collider left between steps) starts again as a new one.
            if (at >= 0 && known[at].Alive)
            {
                known[at].SeenStep = step;
                continue;
            }
            if (freshCount == fresh.Length)
            {
                Array.Resize(ref fresh, freshCount * 2);
                Array.Resize(ref freshKeys, freshCount * 2);
            }
            fresh[freshCount] = TriggerPair.Of(broadPhase.ColliderAt(x), broadPhase.ColliderAt(y));
            freshKeys[freshCount++] = key;
        }
        if (freshCount > 1) Array.Sort(freshKeys, fresh, 0, freshCount);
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
        /// <summary>The last step that found the two touching.</summary>
        public int SeenStep;
    }
}

/// <summary>Two colliders that touch; A is the one made first.</summary>
internal readonly struct TriggerPair
{
    private TriggerPair(Collider a, Collider b)
    {
        A = a;
        B = b;
        Key = KeyOf(a.InstanceId, b.InstanceId);
    }

    /// <summary>The key of the pair of <paramref name="first"/> (the older) and <paramref name="second"/>: by age of A, then of B.</summary>
    public static long KeyOf(int first, int second) => ((long)first << 32) | (uint)second;

    public Collider A { get; }
    public Collider B { get; }
    public long Key { get; }

    public static TriggerPair Of(Collider x, Collider y) => x.InstanceId < y.InstanceId ? new(x, y) : new(y, x);
}
