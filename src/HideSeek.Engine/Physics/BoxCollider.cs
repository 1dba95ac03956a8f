using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space (rotated and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    [Setting] private Vector3 center;
    [Setting] private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; MarkShapeDirty(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; MarkShapeDirty(); }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 m)
    {
        Axes(m, out var x, out var y, out var z, out var scale);
        var half = Vector3.Abs(size * scale) * 0.5f;
        return WorldShape.Box(Vector3.Transform(center, m), x, y, z, half);
    }
}
