using HideSeek.Engine.Diagnostics;

namespace HideSeek.Engine.Tweening;

/// <summary>
/// Tweens, callbacks and intervals on one timeline. Tweens added here belong to the sequence: they play, loop,
/// rewind and die with it. Build it before it first plays; additions after that are refused with a warning.
/// A nested tween's delay moves its place on the timeline; a nested tween looping without end plays once.
/// Incremental loops of a sequence play like restarting ones.
/// </summary>
public sealed class Sequence : Tween
{
    // Frame deltas are floats: times within this of a point on the timeline count as reaching it.
    private const double Epsilon = 1e-5;

    private readonly List<Item> items = new();
    private float lastInsertAt;

    private sealed class Item
    {
        public float Start;
        public float End;
        public Tween? Tween;
        public Action? Callback;
    }

    internal Sequence() : base(Ease.Linear) { }

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => InsertTween(duration, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the last thing added.</summary>
    public Sequence Join(Tween tween) => InsertTween(lastInsertAt, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => InsertTween(Math.Max(0f, time), tween);

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        if (!CanEdit() || callback is null) return this;
        time = Math.Max(0f, time);
        AddItem(new Item { Start = time, End = time, Callback = callback });
        lastInsertAt = time;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (!CanEdit()) return this;
        lastInsertAt = duration;
        duration += Math.Max(0f, interval);
        return this;
    }

    /// <summary>Moves everything already added later by <paramref name="interval"/>.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (!CanEdit() || interval <= 0f) return this;
        foreach (var item in items)
        {
            item.Start += interval;
            item.End += interval;
        }
        duration += interval;
        lastInsertAt += interval;
        return this;
    }

    private Sequence InsertTween(float at, Tween tween)
    {
        if (!CanEdit()) return this;
        if (tween is null || tween.killed || ReferenceEquals(tween, this) || tween.parent is not null || tween.everRendered)
        {
            Log.Warning("A tween that is killed, already playing or already in a sequence cannot be added to a sequence.");
            return this;
        }
        if (tween.loops < 0)
        {
            Log.Warning("A tween looping without end plays once inside a sequence.");
            tween.loops = 1;
        }
        tween.parent = this;
        var start = at + tween.delay;
        tween.delay = 0f;
        tween.delayElapsed = 0f;
        var end = start + (float)tween.FullDuration;
        AddItem(new Item { Start = start, End = end, Tween = tween });
        if (end > duration) duration = end;
        lastInsertAt = at;
        return this;
    }

    private bool CanEdit()
    {
        if (killed) return false;
        if (!everRendered) return true;
        Log.Warning("A sequence cannot be changed once it has started playing.");
        return false;
    }

    // Items stay ordered by start time, so a forward pass hands over a value from one tween to the next in order.
    private void AddItem(Item item)
    {
        var i = items.Count;
        while (i > 0 && items[i - 1].Start > item.Start) i--;
        items.Insert(i, item);
    }

    internal override void Render(double from, double to, bool fromStart, bool callbacks)
    {
        var d = (double)duration;
        Locate(from, d, out var fromLoop, out var fromLocal);
        Locate(to, d, out var toLoop, out var toLocal);
        var yoyo = loopType == LoopType.Yoyo;

        if (to < from)
        {
            // Only rewinds and jumps go back; they fire no timeline callbacks.
            var actual = yoyo && (toLoop & 1) == 1 ? d - toLocal : toLocal;
            if (fromLoop != toLoop) RewindChildren();
            PlayTo(actual, callbacks);
            return;
        }

        for (var loop = fromLoop; loop <= toLoop; loop++)
        {
            var newLoop = loop > fromLoop;
            if (newLoop && !yoyo) RewindChildren();
            var startLocal = newLoop || fromStart ? -1.0 : fromLocal;
            var endLocal = loop == toLoop ? toLocal : d;
            if (yoyo && (loop & 1) == 1)
                PlayBackward(d - Math.Max(startLocal, 0.0), d - endLocal, callbacks);
            else
                PlayForward(startLocal, endLocal, callbacks);
            if (killed) return;
        }
    }

    private void Locate(double time, double d, out long loop, out double local)
    {
        if (d <= 0.0 || time >= FullDuration)
        {
            loop = loops < 0 ? 0 : loops - 1;
            local = d;
            return;
        }
        loop = (long)Math.Floor(time / d);
        local = time - loop * d;
    }

    private double Eased(double local)
    {
        if (ease == Ease.Linear || duration <= 0f || local < 0.0) return local;
        return EaseFunction.Evaluate(ease, (float)(local / duration), overshoot, period) * (double)duration;
    }

    private void PlayTo(double local, bool callbacks)
    {
        // Direction-free placement: children after the target go back first (in reverse), then the rest forward.
        var at = Eased(local);
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Tween is null || !item.Tween.everRendered || at >= item.Start) continue;
            item.Tween.MoveTo(0.0, callbacks);
        }
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Tween is null || at < item.Start) continue;
            MoveChild(item, at, callbacks);
        }
    }

    /// <summary>Plays from <paramref name="a"/> to <paramref name="b"/> in local time; a = -1 means "before the start" (callbacks at 0 fire).</summary>
    private void PlayForward(double a, double b, bool callbacks)
    {
        a = Eased(a);
        b = Eased(b);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Callback is not null)
            {
                if (callbacks && a < item.Start - Epsilon && item.Start <= b + Epsilon) Fire(item.Callback);
            }
            else if (b >= item.Start - Epsilon) MoveChild(item, b, callbacks);
            if (killed) return;
        }
    }

    private void PlayBackward(double a, double b, bool callbacks)
    {
        a = Eased(a);
        b = Eased(b);
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Callback is not null)
            {
                if (callbacks && b <= item.Start + Epsilon && item.Start < a - Epsilon) Fire(item.Callback);
            }
            else if (item.Tween!.everRendered) MoveChild(item, b, callbacks);
            if (killed) return;
        }
    }

    private static void MoveChild(Item item, double local, bool callbacks)
    {
        var child = item.Tween!;
        if (child.killed) return;
        var childTime = Math.Clamp(local - item.Start, 0.0, item.End - item.Start);
        if (child.everRendered && child.position == childTime && (child.complete || childTime < child.FullDuration)) return;
        child.MoveTo(childTime, callbacks);
    }

    private void RewindChildren()
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var child = items[i].Tween;
            if (child is null || !child.everRendered || child.killed) continue;
            child.MoveTo(0.0, callbacks: false);
            child.fresh = true;
        }
    }

    internal override void ReplayCore()
    {
        base.ReplayCore();
        foreach (var item in items) item.Tween?.ReplayCore();
    }

    internal override void ResetFlags()
    {
        base.ResetFlags();
        foreach (var item in items) item.Tween?.ResetFlags();
    }

    private protected override void OnKilled()
    {
        foreach (var item in items) item.Tween?.KillCore();
    }
}
