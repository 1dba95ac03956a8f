namespace HideSeek.Engine.Tweening;

/// <summary>The easing curves: the standard Penner set plus the flash family.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    /// <summary>Amplitude is the tween's overshoot/amplitude value; period 0 picks the default (0.3).</summary>
    InElastic, OutElastic, InOutElastic,
    /// <summary>Overshoot is the tween's overshoot/amplitude value (1.70158 by default).</summary>
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    /// <summary>
    /// Flashes: the time is split into "overshoot" steps that go up and down in turn (linear, in, out or
    /// in-out quadratic within a step); a positive period decays later steps, a negative one earlier steps.
    /// </summary>
    Flash, InFlash, OutFlash, InOutFlash,
}
