/*
 * Gives the physics code a sphere as a capsule whose two ends coincide, and marks the shape dirty
 * whenever centre or radius is set.
 */
using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/> (local space); its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [Setting] private Vector3 center;
    [Setting] private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; MarkShapeDirty(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; MarkShapeDirty(); }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 m)
    {
        Axes(m, out _, out _, out _, out var scale);
        var c = Vector3.Transform(center, m);
        // A negative radius counts by its size; 0.5 under scale (1, 3, 2) gives 1.5, so the sphere
        // stays round.
        var r = MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return WorldShape.Capsule(c, c, r);
    }
}
