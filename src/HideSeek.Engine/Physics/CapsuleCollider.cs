using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> along a local axis (<see cref="Direction"/>: 0 = x, 1 = y, 2 = z);
/// <see cref="Height"/> is the full length including both caps. The radius grows with the larger of the two
/// other scale axes, the height with the scale along the capsule.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Setting] private Vector3 center;
    [Setting] private float radius = 0.5f;
    [Setting] private float height = 2f;
    [Setting] private int direction = 1;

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

    public float Height
    {
        get => height;
        set { height = value; MarkShapeDirty(); }
    }

    public int Direction
    {
        get => direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along axis 0 (x), 1 (y) or 2 (z).");
            direction = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 m)
    {
        Axes(m, out var x, out var y, out var z, out var scale);
        var axis = direction == 0 ? x : direction == 2 ? z : y;
        var along = scale[direction];
        var across = direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        var r = MathF.Abs(radius) * across;
        var halfSegment = MathF.Max(0f, MathF.Abs(height) * 0.5f * along - r);
        var c = Vector3.Transform(center, m);
        return WorldShape.Capsule(c - axis * halfSegment, c + axis * halfSegment, r);
    }
}
