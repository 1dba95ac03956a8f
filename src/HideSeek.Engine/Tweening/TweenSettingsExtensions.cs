using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tweening;

/// <summary>Fluent settings and play control; each returns the tween so calls chain. A null tween is ignored.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (tween is not null) tween.ease = ease;
        return tween!;
    }

    /// <summary>With the Back eases the overshoot; with the flash eases the number of flashes.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        if (tween is null) return tween!;
        tween.ease = ease;
        tween.overshoot = overshoot;
        return tween;
    }

    /// <summary>Elastic: amplitude and period. Flash: number of flashes and decay (-1 … 1).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        if (tween is null) return tween!;
        tween.ease = ease;
        tween.overshoot = amplitude;
        tween.period = period;
        return tween;
    }

    /// <summary><paramref name="loops"/> -1 loops without end; 0 counts as 1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween is null || tween.everRendered) return tween!;
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        if (tween is not null && tween.parent is null) tween.delay = Math.Max(0f, delay);
        return tween!;
    }

    /// <summary>With auto-kill off a completed tween stays alive, so it can be rewound and replayed.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        if (tween is not null) tween.autoKill = autoKill;
        return tween!;
    }

    /// <summary>Binds the tween's life to <paramref name="owner"/>: it is killed, silently, when the owner is destroyed.</summary>
    public static T SetLink<T>(this T tween, EngineObject owner) where T : Tween
    {
        if (tween is not null) tween.link = owner;
        return tween!;
    }

    /// <summary>Unscaled tweens ignore the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        if (tween is not null) tween.unscaled = unscaled;
        return tween!;
    }

    /// <summary>Fires when the tween starts playing after its delay, again after every rewind or restart.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        if (tween is not null) tween.onStart = callback;
        return tween!;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        if (tween is not null) tween.onComplete = callback;
        return tween!;
    }

    /// <summary>Fires once when the tween is killed, whatever killed it.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        if (tween is not null) tween.onKill = callback;
        return tween!;
    }

    /// <summary>Fires after every move of the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        if (tween is not null) tween.onUpdate = callback;
        return tween!;
    }

    /// <summary>Fires at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        if (tween is not null) tween.onStepComplete = callback;
        return tween!;
    }

    public static T Pause<T>(this T tween) where T : Tween
    {
        tween?.PauseCore();
        return tween!;
    }

    /// <summary>Plays or resumes. A completed tween stays complete: rewind or restart it to play it again.</summary>
    public static T Play<T>(this T tween) where T : Tween
    {
        tween?.PlayCore();
        return tween!;
    }
}
