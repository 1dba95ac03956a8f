using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tweening;

/// <summary>A rotation of a transform to Euler angles, in one of the <see cref="RotateMode"/>s.</summary>
internal sealed class RotationTweener : Tweener
{
    private readonly Transform transform;
    private readonly bool local;
    private Vector3 endEuler;
    private readonly RotateMode mode;
    private Quaternion startRotation;
    private Vector3 startEuler;
    private Vector3 axis = Vector3.UnitY;
    private float angle;

    public RotationTweener(Transform transform, bool local, Vector3 endEuler, float duration, RotateMode mode) : base(duration)
    {
        this.transform = transform;
        this.local = local;
        this.endEuler = endEuler;
        this.mode = mode;
    }

    // The shortest turn is worked out at the start, so a new end takes effect from the next start.
    private protected override bool TrySetEndValue(Vector3 endValue)
    {
        endEuler = endValue;
        return true;
    }

    private protected override void Startup()
    {
        startRotation = local ? transform.LocalRotation : transform.Rotation;
        startEuler = Rotation.ToEuler(startRotation);
        if (mode != RotateMode.Fast) return;

        // The shortest turn from start to end, as an axis and an angle that incremental loops can extend.
        var delta = Quaternion.Normalize(Rotation.Euler(endEuler) * Quaternion.Inverse(startRotation));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var w = Math.Clamp(delta.W, -1f, 1f);
        angle = 2f * MathF.Acos(w);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.UnitY;
    }

    private protected override void Apply(float eased, int increments)
    {
        var f = eased + increments;
        var q = mode switch
        {
            RotateMode.Fast => Quaternion.CreateFromAxisAngle(axis, angle * f) * startRotation,
            RotateMode.FastBeyond360 => Rotation.Euler(startEuler + (endEuler - startEuler) * f),
            RotateMode.WorldAxisAdd => Rotation.Euler(endEuler * f) * startRotation,
            _ => startRotation * Rotation.Euler(endEuler * f),
        };
        if (local) transform.LocalRotation = q;
        else transform.Rotation = q;
    }
}
