/*
 * Turns a normalised time into an eased progress value, from closed formulas alone: the class
 * holds constants but no state, so equal arguments give equal results. Evaluate is the only public
 * entry; it answers the short curves inline and sends elastic, bounce and flash curves to private
 * helpers. Many Out and InOut curves are built by mirroring the In form in time and value, so a
 * change to a shared helper moves several eases at once. Time is not clamped here, and back and
 * elastic results can leave the range 0 to 1.
 */
namespace HideSeek.Engine.Tweening;

/// <summary>Evaluates an <see cref="Ease"/> at a normalised time in [0, 1].</summary>
public static class EaseFunction
{
    /// <summary>
    /// With this value InBack dips to about -0.1, near t = 0.42, before it rises to 1.
    /// </summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI * 0.5f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// One parameter serves three families: overshoot for the back eases, amplitude for the elastic
    /// ones and the number of steps for the flashes. The period is read by the elastic and flash
    /// eases alone.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = DefaultOvershoot, float period = 0f)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f + Cube(t - 1f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * Cube(t - 1f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - Quart(t - 1f);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Quart(t) : 1f - 8f * Quart(t - 1f);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f + Quint(t - 1f);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Quint(t) : 1f + 16f * Quint(t - 1f);
            // At t = 0 the power is still 2^-10, about 0.001, so the start is pinned to give an
            // exact 0; OutExpo pins its end for the same reason.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, 10f - 20f * t);
            // Max keeps a time slightly outside the range from giving the square root of a
            // negative number, which would be NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)))
                    : 0.5f * (1f + MathF.Sqrt(MathF.Max(0f, 1f - (2f * t - 2f) * (2f * t - 2f))));
            case Ease.InElastic:
            case Ease.OutElastic:
            case Ease.InOutElastic:
                return Elastic(ease, t, overshootOrAmplitude, period);
            case Ease.InBack: return t * t * ((overshootOrAmplitude + 1f) * t - overshootOrAmplitude);
            case Ease.OutBack: return 1f - InBack(1f - t, overshootOrAmplitude);
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, which also halves its overshoot; the larger s
                // offsets part of that.
                var s = overshootOrAmplitude * 1.525f;
                return t < 0.5f ? 0.5f * InBack(2f * t, s) : 1f - 0.5f * InBack(2f - 2f * t, s);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // Both halves reuse OutBounce, the first one mirrored. At t = 0.25 it takes
            // OutBounce(0.5) = 0.765625 and returns 0.5 * (1 - 0.765625), about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f + 0.5f * OutBounce(2f * t - 1f);
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return FlashEase(ease, t, overshootOrAmplitude, period);
            default: return t;
        }
    }

    private static float Cube(float x) => x * x * x;
    private static float Quart(float x) => x * x * x * x;
    private static float Quint(float x) => x * x * x * x * x;

    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    // Amplitude below 1 is raised to 1 (the curve would not reach its end otherwise); the phase shift makes
    // the curve pass through its ends exactly.
    private static float Elastic(Ease ease, float t, float amplitude, float period)
    {
        // The decaying power is still about 0.001 at the quiet end of the curve, so both ends are
        // returned outright.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (period == 0f) period = ease == Ease.InOutElastic ? 0.45f : 0.3f;
        float a = amplitude, shift;
        if (a < 1f)
        {
            a = 1f;
            // Equals the general formula at a = 1, where Asin(1) is a quarter turn. Asin(1 / a)
            // with a below 1 would be NaN, hence the separate branch.
            shift = period / 4f;
        }
        else shift = period / TwoPi * MathF.Asin(1f / a);
        var w = TwoPi / period;
        switch (ease)
        {
            case Ease.InElastic:
                return -a * MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - shift) * w);
            case Ease.OutElastic:
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * w) + 1f;
            default:
            {
                // Maps time to -1..1 so the halves meet at u = 0, where both formulas give 0.5.
                var u = 2f * t - 1f;
                return u < 0f
                    ? -0.5f * a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * w)
                    : 0.5f * a * MathF.Pow(2f, -10f * u) * MathF.Sin((u - shift) * w) + 1f;
            }
        }
    }

    /// <summary>
    /// Four parabolas of one steepness, each shifted to its own lowest point. Since n equals d
    /// squared, neighbouring arcs meet at exactly 1: at t = 1 / d the first gives n / d² = 1, and
    /// the second gives 0.25 + 0.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// The flash family. Time is cut into <paramref name="flashes"/> equal steps; odd steps rise 0→1 and even
    /// steps fall 1→0, shaped within a step by the ease's curve. <paramref name="period"/> weighs the steps:
    /// positive fades later steps out, negative fades earlier steps in, zero leaves them whole.
    /// </summary>
    private static float FlashEase(Ease ease, float t, float flashes, float period)
    {
        // Also keeps a zero count from reaching the divisions by n below.
        if (flashes <= 0f) return t;
        // Steps count from 1. With four flashes, t = 0.375 gives 1.5, so step 2, falling, with u =
        // 0.5. At t = 0 the step is 0, which counts as falling with u = 1, so x is still 0.
        var step = (int)MathF.Ceiling(t * flashes);
        var rising = step % 2 != 0;
        var u = t * flashes - (step - 1);
        var x = rising ? u : 1f - u;
        float shaped = ease switch
        {
            Ease.InFlash => x * x,
            Ease.OutFlash => x * (2f - x),
            Ease.InOutFlash => x < 0.5f ? 2f * x * x : 1f - 2f * (1f - x) * (1f - x),
            _ => x,
        };
        if (period == 0f) return MathF.Min(shaped, 1f);

        // The weighing uses a flash count whose whole part has the parity of the step.
        var n = flashes;
        // With four flashes, rising steps 1 and 3 use n = 5, and falling steps 2 and 4 use n = 4.
        if ((int)n % 2 != (rising ? 1 : 0)) n += 1f;
        float weighted, lift = 0f;
        if (period > 0f)
        {
            var whole = MathF.Truncate(n);
            var frac = n - whole;
            if (whole % 2f > 0f) frac = 1f - frac;
            lift = frac * step / n;
            weighted = shaped * (n - step) / n;
        }
        else
        {
            period = -period;
            // With four flashes, step 1 is scaled by 1/5 and step 4 by 4/4.
            weighted = shaped * step / n;
        }
        // The period's size blends between the plain and the weighted shape, but lift is added in
        // full. With four flashes and period 0.1, the peak of step 1 comes to 1 - 0.02 + 0.2 =
        // 1.18, which the cap brings back to 1.
        var result = shaped + (weighted - shaped) * period + lift;
        return MathF.Min(result, 1f);
    }
}
