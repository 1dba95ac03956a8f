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

    /// <summary>
    /// Sets a new end position, rotation (Euler degrees) or scale, used from the next step on; meant for a tween
    /// built once and played again with <see cref="Tween.Replay"/>. Tweeners of other values ignore it with a warning.
    /// </summary>
    public Tweener ChangeEndValue(System.Numerics.Vector3 endValue)
    {
        if (!TrySetEndValue(endValue)) Diagnostics.Log.Warning($"A {GetType().Name} has no end value of three numbers to change.");
        return this;
    }

    private protected virtual bool TrySetEndValue(System.Numerics.Vector3 endValue) => false;

    /// <summary>
    /// Sets new waypoints of a path (the start stays where the object stands when it starts), used from the next
    /// start on; meant for a path built once and played again with <see cref="Tween.Replay"/>. Tweeners that are
    /// not paths ignore it with a warning.
    /// </summary>
    public Tweener ChangeWaypoints(params ReadOnlySpan<System.Numerics.Vector3> waypoints)
    {
        if (!TrySetWaypoints(waypoints)) Diagnostics.Log.Warning($"A {GetType().Name} is not a path and has no waypoints to change.");
        return this;
    }

    private protected virtual bool TrySetWaypoints(ReadOnlySpan<System.Numerics.Vector3> waypoints) => false;

    internal override void ReplayCore()
    {
        base.ReplayCore();
        startupDone = false;
        OnReplay();
    }

    /// <summary>Work a tweener does where a new one would do it when made.</summary>
    private protected virtual void OnReplay() { }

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
