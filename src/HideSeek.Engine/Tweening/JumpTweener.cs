/*
 * Computes each position afresh from the start read in Startup, so Startup must run before Apply.
 * A new end value is used from the next Apply on, without reading the start again.
 */
using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tweening;

/// <summary>Hops a transform to an end position: a straight line with parabolic hops of a given height on top.</summary>
internal sealed class JumpTweener : Tweener
{
    private readonly Transform transform;
    private readonly bool local;
    private Vector3 endPosition;
    private readonly float jumpPower;
    private readonly int jumps;
    private readonly bool snapping;
    private Vector3 startPosition;

    public JumpTweener(Transform transform, bool local, Vector3 endPosition, float jumpPower, int jumps, float duration, bool snapping)
        : base(duration)
    {
        this.transform = transform;
        this.local = local;
        this.endPosition = endPosition;
        this.jumpPower = jumpPower;
        // At least one hop, so zero or negative counts still jump.
        this.jumps = Math.Max(1, jumps);
        this.snapping = snapping;
    }

    private protected override bool TrySetEndValue(Vector3 endValue)
    {
        endPosition = endValue;
        return true;
    }

    private protected override void Startup() => startPosition = local ? transform.LocalPosition : transform.Position;

    private protected override void Apply(float eased, int increments)
    {
        var p = startPosition + (endPosition - startPosition) * (eased + increments);
        // The clamp affects only the hops; the straight line still follows an overshooting ease.
        // With 2 jumps, eased 0.25 gives u = 0.5 and the full jumpPower, while eased 1 gives u =
        // 0, so the move lands exactly on the end.
        var phase = Math.Clamp(eased, 0f, 1f) * jumps;
        var u = phase - MathF.Floor(phase);
        p.Y += jumpPower * 4f * u * (1f - u);
        if (snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        if (local) transform.LocalPosition = p;
        else transform.Position = p;
    }
}
