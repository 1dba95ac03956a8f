using System.Numerics;

namespace HideSeek.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>
    /// Tweens any float reached through a getter and a setter, from its value when the tween starts to
    /// <paramref name="endValue"/>. Bind it to its owner with <c>SetLink</c> so it dies with it, e.g.
    /// <c>Tween.To(() => r.Alpha, a => r.Alpha = a, 0f, 1f).SetLink(r.SceneObject)</c>.
    /// </summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTweener<float>(getter, setter, endValue, duration, Interpolators.Float);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTweener<Vector2>(getter, setter, endValue, duration, Interpolators.Vector2);

    /// <summary>Positions, scales, or Euler angles tweened component by component (so beyond 360° stays beyond).</summary>
    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTweener<Vector3>(getter, setter, endValue, duration, Interpolators.Vector3);

    /// <summary>Colours as (r, g, b, a) and any other four-component value.</summary>
    public static Tweener To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        new ValueTweener<Vector4>(getter, setter, endValue, duration, Interpolators.Vector4);

    /// <summary>Tweens only the alpha (w) of a colour held as (r, g, b, a); the other channels are read fresh each step.</summary>
    public static Tweener ToAlpha(Func<Vector4> getter, Action<Vector4> setter, float endAlpha, float duration) =>
        new ValueTweener<float>(() => getter().W, a =>
        {
            var c = getter();
            c.W = a;
            setter(c);
        }, endAlpha, duration, Interpolators.Float);

    /// <summary>A new, empty sequence. It plays from the next tween update unless paused.</summary>
    public static Sequence Sequence() => new();

    /// <summary>A sequence that only waits <paramref name="delay"/> seconds and then calls <paramref name="callback"/>.</summary>
    public static Sequence DelayedCall(float delay, Action callback) => new Sequence().AppendInterval(delay).AppendCallback(callback);
}
