namespace HideSeek.Engine.Tweening;

/// <summary>
/// A tween of one value from its start (read when the tween first plays, after its delay) to an end value.
/// Rewinding and restarting go back to that same start value.
/// </summary>
public abstract class Tweener : Tween
{
    private bool startupDone;

    private protected Tweener(float duration) : base(TweenSystem.Current.DefaultEase)
    {
        this.duration = Math.Max(0f, duration);
    }

    /// <summary>Reads the start value(s).</summary>
    private protected abstract void Startup();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (0 start, 1 end) plus <paramref name="increments"/> whole changes.</summary>
    private protected abstract void Apply(float eased, int increments);

    internal override void Render(double from, double to, bool fromStart, bool callbacks)
    {
        // A tween of a destroyed object is not run (inside a sequence it is skipped; on its own it is killed).
        if (IsLinkDead) return;
        if (!startupDone)
        {
            startupDone = true;
            Startup();
        }
        int loop;
        float t;
        if (duration <= 0f)
        {
            loop = loops < 0 ? 0 : loops - 1;
            t = 1f;
        }
        else if (to >= FullDuration)
        {
            loop = loops - 1;
            t = 1f;
        }
        else
        {
            var k = Math.Floor(to / duration);
            loop = (int)k;
            t = (float)((to - k * duration) / duration);
        }
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        var eased = EaseFunction.Evaluate(ease, t, overshoot, period);
        Apply(eased, loopType == LoopType.Incremental ? loop : 0);
    }
}
