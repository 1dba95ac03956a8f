using HideSeek.Engine.Mathematics;
using System.Numerics;

namespace HideSeek.Engine.Physics;

internal enum ShapeKind { Box, Capsule }

/// <summary>
/// A collider's shape in world space. A box is a centre, three unit axes and half extents; a sphere is a capsule
/// whose segment has zero length, so every test has only two kinds to handle.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public Vector3 P0, P1;
    public float Radius;

    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half) => new()
    {
        Kind = ShapeKind.Box, Center = center, AxisX = axisX, AxisY = axisY, AxisZ = axisZ, Half = half,
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius,
    };

    public readonly Bounds ComputeBounds()
    {
        if (Kind == ShapeKind.Capsule)
        {
            var r = new Vector3(Radius);
            return Bounds.FromMinMax(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }
        var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        return Bounds.FromMinMax(Center - e, Center + e);
    }

    /// <summary>A world point in the box's own frame (box shapes only).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToBoxLocalDirection(Vector3 dir) =>
        new(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));

    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (Kind == ShapeKind.Capsule)
        {
            var onSegment = Geometry.ClosestOnSegment(p, P0, P1);
            var d = p - onSegment;
            var len = d.Length();
            return len <= Radius ? p : onSegment + d * (Radius / len);
        }
        var l = ToBoxLocal(p);
        return FromBoxLocal(Vector3.Clamp(l, -Half, Half));
    }

    public readonly bool Contains(Vector3 p)
    {
        if (Kind == ShapeKind.Capsule) return Vector3.DistanceSquared(p, Geometry.ClosestOnSegment(p, P0, P1)) <= Radius * Radius;
        var l = Vector3.Abs(ToBoxLocal(p));
        return l.X <= Half.X && l.Y <= Half.Y && l.Z <= Half.Z;
    }
}
