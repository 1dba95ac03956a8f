using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tweening;

/// <summary>
/// A move or scale of a transform, reading and writing it directly: the same values as a tween through a getter
/// and a setter, without the closures a new one of those makes.
/// </summary>
internal sealed class TransformVectorTweener : Tweener
{
    public enum Channel { Position, LocalPosition, LocalScale }

    private readonly Transform transform;
    private readonly Channel channel;
    private readonly bool snapping;
    private Vector3 endValue;
    private Vector3 startValue;

    public TransformVectorTweener(Transform transform, Channel channel, Vector3 endValue, float duration, bool snapping) : base(duration)
    {
        this.transform = transform;
        this.channel = channel;
        this.endValue = endValue;
        this.snapping = snapping;
    }

    private protected override bool TrySetEndValue(Vector3 value)
    {
        endValue = value;
        return true;
    }

    private protected override void Startup() => startValue = channel switch
    {
        Channel.Position => transform.Position,
        Channel.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    private protected override void Apply(float eased, int increments)
    {
        var v = (snapping ? Interpolators.SnappedVector3 : Interpolators.Vector3)(startValue, endValue, eased + increments);
        switch (channel)
        {
            case Channel.Position: transform.Position = v; break;
            case Channel.LocalPosition: transform.LocalPosition = v; break;
            default: transform.LocalScale = v; break;
        }
    }
}
