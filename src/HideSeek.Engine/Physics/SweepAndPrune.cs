namespace HideSeek.Engine.Physics;

/// <summary>
/// The broad phase of trigger pairs. Every collider's box is kept in one array sorted by its lowest x; each step the
/// boxes are dealt, still in that order, into bands across z, and a sweep along x inside each band meets the boxes
/// that overlap, each pair once, looking only at near neighbours. What the pair tests read (shape, id, trigger
/// flag, body) sits beside it by slot: a crowd's pile-up makes thousands of tests a step, and chasing each collider
/// through the heap for them was most of the step. From one step to the next the order barely changes, so sorting
/// again is close to a single pass.
/// </summary>
internal sealed class SweepAndPrune
{
    /// <summary>About how deep a band is: a little more than a character, so most boxes lie in one or two.</summary>
    private const float BandDepth = 2f;
    private const int MaxBands = 64;
    /// <summary>A box across more bands than this (a floor, a long wall) is met against every other box directly.</summary>
    private const int MaxBandsPerBox = 8;

    private Entry[] entries = new Entry[64];
    private Collider[] colliders = new Collider[64];
    private int[] bodyIds = new int[64];
    private WorldShape[] shapes = new WorldShape[64];
    private int[] ids = new int[64];
    private bool[] triggers = new bool[64];
    private Entry[] banded = new Entry[128];
    private Entry[] wide = new Entry[16];
    private readonly int[] bandStart = new int[MaxBands + 1];
    private Candidate[] candidates = new Candidate[256];
    private int count;
    private int candidateCount;
    private int membership = -1;

    /// <summary>The two slots of each overlap found by the last <see cref="Sweep"/>.</summary>
    public ReadOnlySpan<Candidate> Candidates => candidates.AsSpan(0, candidateCount);

    public Collider ColliderAt(int slot) => colliders[slot];

    /// <summary>By slot, as of the last sweep: each collider's shape, id and trigger flag.</summary>
    public ReadOnlySpan<WorldShape> Shapes => shapes.AsSpan(0, count);
    public ReadOnlySpan<int> Ids => ids.AsSpan(0, count);
    public ReadOnlySpan<bool> Triggers => triggers.AsSpan(0, count);

    /// <summary>
    /// Finds the pairs whose boxes overlap (edges touching count), where at least one collider is a trigger, the
    /// two layers meet (<paramref name="layersMet"/>: bit j of entry i), at least one has a body and the two do not
    /// share it. The shapes of <paramref name="all"/> must be up to date.
    /// </summary>
    public void Sweep(List<Collider> all, int membershipVersion, uint[] layersMet)
    {
        if (membershipVersion != membership || all.Count != count) Rebuild(all, membershipVersion, layersMet);
        else Refresh(layersMet);
        SortByMinX();
        candidateCount = 0;
        var wideCount = Deal(layersMet);

        for (var band = 0; band < MaxBands; band++)
        {
            var e = banded.AsSpan(bandStart[band], bandStart[band + 1] - bandStart[band]);
            for (var a = 0; a < e.Length; a++)
            {
                ref readonly var first = ref e[a];
                for (var b = a + 1; b < e.Length; b++)
                {
                    ref readonly var second = ref e[b];
                    if (second.MinX > first.MaxX) break;
                    // Two boxes that share several bands meet in the band where their overlap begins, and only there.
                    if (Math.Max(first.FirstBand, second.FirstBand) != band) continue;
                    if (Meet(first, second, layersMet)) Consider(first.Slot, second.Slot);
                }
            }
        }

        // The wide boxes, against every other box and each other.
        for (var w = 0; w < wideCount; w++)
        {
            ref readonly var first = ref wide[w];
            for (var v = w + 1; v < wideCount; v++)
                if (Meet(first, wide[v], layersMet) && first.MinX <= wide[v].MaxX && wide[v].MinX <= first.MaxX) Consider(first.Slot, wide[v].Slot);
            for (var band = 0; band < MaxBands; band++)
            {
                var e = banded.AsSpan(bandStart[band], bandStart[band + 1] - bandStart[band]);
                for (var b = 0; b < e.Length; b++)
                {
                    ref readonly var second = ref e[b];
                    if (second.MinX > first.MaxX) break;
                    // A box in several bands is met in its first one.
                    if (second.FirstBand != band || second.MaxX < first.MinX) continue;
                    if (Meet(first, second, layersMet)) Consider(first.Slot, second.Slot);
                }
            }
        }
    }

    /// <summary>Whether two boxes already known to overlap along x make a pair worth a shape test.</summary>
    private static bool Meet(in Entry first, in Entry second, uint[] layersMet) =>
        (first.Trigger || second.Trigger)
        && (layersMet[first.Layer] & ~first.Dormant & (1u << second.Layer)) != 0
        && (second.Dormant & (1u << first.Layer)) == 0
        && !(first.Resting && second.Resting)
        && second.MinZ <= first.MaxZ && second.MaxZ >= first.MinZ
        && second.MinY <= first.MaxY && second.MaxY >= first.MinY;

    private void Consider(int x, int y)
    {
        var bodyX = bodyIds[x];
        var bodyY = bodyIds[y];
        if (bodyX == bodyY) return;
        if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidateCount * 2);
        candidates[candidateCount++] = new Candidate(x, y);
    }

    /// <summary>
    /// Deals the boxes whose layer meets any layer into the bands, keeping the x order in each; a box goes into every
    /// band it crosses. The widest boxes go to the wide list instead. Returns how many are wide.
    /// </summary>
    private int Deal(uint[] layersMet)
    {
        var e = entries.AsSpan(0, count);
        var low = float.PositiveInfinity;
        var high = float.NegativeInfinity;
        for (var i = 0; i < e.Length; i++)
        {
            if (layersMet[e[i].Layer] == 0) continue;
            low = MathF.Min(low, e[i].MinZ);
            high = MathF.Max(high, e[i].MaxZ);
        }
        var bands = high > low ? Math.Clamp((int)MathF.Ceiling((high - low) / BandDepth), 1, MaxBands) : 1;
        var depth = high > low ? (high - low) / bands : 1f;

        Array.Clear(bandStart);
        var wideCount = 0;
        var copies = 0;
        for (var i = 0; i < e.Length; i++)
        {
            ref var entry = ref e[i];
            entry.FirstBand = -1;
            if (layersMet[entry.Layer] == 0) continue;
            var first = BandOf(entry.MinZ, low, depth, bands);
            var last = BandOf(entry.MaxZ, low, depth, bands);
            if (last - first >= MaxBandsPerBox)
            {
                if (wideCount == wide.Length) Array.Resize(ref wide, wideCount * 2);
                wide[wideCount++] = entry;
                continue;
            }
            entry.FirstBand = (short)first;
            entry.LastBand = (short)last;
            for (var b = first; b <= last; b++) bandStart[b + 1]++;
            copies += last - first + 1;
        }
        for (var b = 0; b < MaxBands; b++) bandStart[b + 1] += bandStart[b];
        if (banded.Length < copies) banded = new Entry[Math.Max(copies, banded.Length * 2)];
        Span<int> next = stackalloc int[MaxBands];
        bandStart.AsSpan(0, MaxBands).CopyTo(next);
        for (var i = 0; i < e.Length; i++)
        {
            ref readonly var entry = ref e[i];
            if (entry.FirstBand < 0) continue;
            for (var b = entry.FirstBand; b <= entry.LastBand; b++) banded[next[b]++] = entry;
        }
        return wideCount;
    }

    private static int BandOf(float z, float low, float depth, int bands) => Math.Clamp((int)((z - low) / depth), 0, bands - 1);

    /// <summary>Colliders joined or left: give every collider a slot again, in the world's order, and sort from scratch.</summary>
    private void Rebuild(List<Collider> all, int membershipVersion, uint[] layersMet)
    {
        membership = membershipVersion;
        var previous = count;
        count = all.Count;
        if (entries.Length < count)
        {
            var size = Math.Max(count, entries.Length * 2);
            entries = new Entry[size];
            colliders = new Collider[size];
            bodyIds = new int[size];
            shapes = new WorldShape[size];
            ids = new int[size];
            triggers = new bool[size];
        }
        // Let go of colliders that left, so a destroyed scene is not kept alive here.
        if (previous > count) Array.Clear(colliders, count, previous - count);
        for (var i = 0; i < count; i++)
        {
            var c = all[i];
            colliders[i] = c;
            ids[i] = c.InstanceId;
            entries[i].Slot = i;
        }
        Refresh(layersMet);
        entries.AsSpan(0, count).Sort(static (p, q) => p.MinX.CompareTo(q.MinX));
    }

    /// <summary>
    /// Copies what the sweep and the pair tests read. A collider whose layer meets no layer (a floor, the walls) is
    /// left out: only its layer is read, and its place in the x order waits until it takes part again.
    /// </summary>
    private void Refresh(uint[] layersMet)
    {
        var e = entries.AsSpan(0, count);
        for (var i = 0; i < e.Length; i++)
        {
            ref var entry = ref e[i];
            var slot = entry.Slot;
            var c = colliders[slot];
            var layer = c.SceneObject.Layer & (LayerMask.LayerCount - 1);
            entry.Layer = (byte)layer;
            if (layersMet[layer] == 0) continue;
            var b = c.WorldBounds;
            entry.MinX = b.Min.X;
            entry.MaxX = b.Max.X;
            entry.MinY = b.Min.Y;
            entry.MaxY = b.Max.Y;
            entry.MinZ = b.Min.Z;
            entry.MaxZ = b.Max.Z;
            var trigger = c.IsTrigger;
            entry.Trigger = trigger;
            triggers[slot] = trigger;
            entry.Dormant = (uint)c.DormantLayers;
            entry.Resting = c.Resting;
            shapes[slot] = c.Shape;
            // By id, with 0 for none (or a destroyed one): the same body, or none on either side, makes no pair.
            var body = c.AttachedRigidbody;
            bodyIds[slot] = body != null ? body!.InstanceId : 0;
        }
    }

    /// <summary>
    /// The colliders whose pairs with <paramref name="c"/> are awake now and that touched it at the last sweep: the
    /// same box, layer, body and shape tests, on the shapes as they were then. Nothing when <paramref name="c"/> was
    /// not in that sweep.
    /// </summary>
    public void TouchingAtLastSweep(Collider c, uint[] layersMet, List<Collider> into)
    {
        var e = entries.AsSpan(0, count);
        var at = -1;
        for (var i = 0; i < e.Length; i++)
            if (ReferenceEquals(colliders[e[i].Slot], c)) { at = i; break; }
        if (at < 0 || layersMet[e[at].Layer] == 0) return;
        ref readonly var self = ref e[at];
        var x = self.Slot;
        for (var i = 0; i < e.Length; i++)
        {
            if (i == at) continue;
            ref readonly var other = ref e[i];
            var y = other.Slot;
            var o = colliders[y];
            if (layersMet[other.Layer] == 0 || !o.Registered || !TriggerTracker.Awake(c, o)) continue;
            if (!(self.Trigger || other.Trigger) || (layersMet[self.Layer] & (1u << other.Layer)) == 0) continue;
            if (other.MinX > self.MaxX || other.MaxX < self.MinX || other.MinY > self.MaxY || other.MaxY < self.MinY
                || other.MinZ > self.MaxZ || other.MaxZ < self.MinZ) continue;
            if (bodyIds[x] == bodyIds[y]) continue;
            var xFirst = triggers[x] && (!triggers[y] || ids[x] < ids[y]);
            var touching = xFirst ? ShapeOverlap.Shapes(shapes[x], shapes[y]) : ShapeOverlap.Shapes(shapes[y], shapes[x]);
            if (touching) into.Add(o);
        }
    }

    /// <summary>
    /// An insertion sort, which costs one pass plus the swaps of a step's small moves; when many colliders jumped
    /// (a warp, a new scene) it gives up early and sorts from scratch instead.
    /// </summary>
    private void SortByMinX()
    {
        var e = entries.AsSpan(0, count);
        var budget = 8 * e.Length + 64;
        for (var i = 1; i < e.Length; i++)
        {
            if (e[i - 1].MinX <= e[i].MinX) continue;
            var moving = e[i];
            var j = i - 1;
            while (j >= 0 && e[j].MinX > moving.MinX)
            {
                e[j + 1] = e[j];
                j--;
            }
            e[j + 1] = moving;
            budget -= i - j;
            if (budget < 0)
            {
                e.Sort(static (p, q) => p.MinX.CompareTo(q.MinX));
                return;
            }
        }
    }

    private struct Entry
    {
        public float MinX, MaxX, MinY, MaxY, MinZ, MaxZ;
        public int Slot;
        public short FirstBand, LastBand;
        public uint Dormant;
        public bool Resting;
        public bool Trigger;
        public byte Layer;
    }

    /// <summary>The slots of two colliders whose boxes overlap.</summary>
    internal readonly record struct Candidate(int X, int Y);
}
