/*
 * Moves a value held elsewhere by reading it once through the getter and writing an interpolated
 * one through the setter at each render. The base tweener decides when Startup and Apply run, and
 * a replay makes it read the start again. The interpolators supply the arithmetic and keep no
 * state.
 */
using System.Numerics;

namespace HideSeek.Engine.Tweening;

/// <summary>A tween of any value reached through a getter and a setter.</summary>
internal sealed class ValueTweener<T> : Tweener where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private T endValue;
    private readonly Func<T, T, float, T> lerp;
    private T startValue;

    public ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.lerp = lerp;
    }

    private protected override bool TrySetEndValue(Vector3 value)
    {
        if (typeof(T) != typeof(Vector3)) return false;
        // The reinterpretation is valid only because the check above proved T is Vector3.
        endValue = System.Runtime.CompilerServices.Unsafe.As<Vector3, T>(ref value);
        return true;
    }

    private protected override void Startup() => startValue = getter();

    /// <summary>
    /// Whole loops extend the progress past 1: from 2 to 5, eased 0.5 with 2 increments gives 2 + 3
    /// * 2.5 = 9.5.
    /// </summary>
    private protected override void Apply(float eased, int increments) => setter(lerp(startValue, endValue, eased + increments));
}

/// <summary>Unclamped interpolations (eases overshoot; incremental loops extrapolate).</summary>
internal static class Interpolators
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector4, Vector4, float, Vector4> Vector4 = static (a, b, t) => a + (b - a) * t;

    /// <summary>
    /// Rounds the result, not the progress, and halves go to the even number, so 2.5 becomes 2.
    /// </summary>
    public static readonly Func<Vector3, Vector3, float, Vector3> SnappedVector3 = static (a, b, t) =>
    {
        var v = a + (b - a) * t;
        return new System.Numerics.Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    };
}
