/*
 * Stateless touch tests on world shapes, where bare contact counts as touching. Shapes picks the
 * test by the two kinds: two capsules compare the distance between their segments with their
 * summed radii, two boxes are searched for a separating axis, and a mixed pair goes to BoxCapsule
 * with the box first. Sphere tests a shape against a centre and radius.
 */
using System.Numerics;

namespace HideSeek.Engine.Physics;

/// <summary>Whether two world shapes touch (used for triggers) and whether a shape touches a sphere (overlap queries).</summary>
internal static class ShapeOverlap
{
    public static bool Sphere(in WorldShape shape, Vector3 center, float radius)
    {
        if (shape.Kind == ShapeKind.Capsule)
        {
            // Comparing squares spares a square root and relies on the sum not being negative:
            // radii 0.5 and 1 touch up to 1.5 apart, tested as 2.25.
            var r = shape.Radius + radius;
            return Vector3.DistanceSquared(center, Geometry.ClosestOnSegment(center, shape.P0, shape.P1)) <= r * r;
        }
        return Vector3.DistanceSquared(center, shape.ClosestPoint(center)) <= radius * radius;
    }

    public static bool Shapes(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            var r = a.Radius + b.Radius;
            return Geometry.SegmentSegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1) <= r * r;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return Boxes(a, b);
        return a.Kind == ShapeKind.Box ? BoxCapsule(a, b) : BoxCapsule(b, a);
    }

    private static bool BoxCapsule(in WorldShape box, in WorldShape capsule) =>
        Geometry.SegmentBoxDistance(box, capsule.P0, capsule.P1) <= capsule.Radius;

    /// <summary>Separating-axis test of two oriented boxes: the 3 + 3 face axes and the 9 edge cross products.</summary>
    private static bool Boxes(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axesA = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> axesB = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        var offset = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], a, b, offset)) return false;
            if (Separated(axesB[i], a, b, offset)) return false;
        }
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(axesA[i], axesB[j]);
            // Parallel edges give no new axis; the face axes already cover that case.
            if (axis.LengthSquared() < 1e-10f) continue;
            if (Separated(axis, a, b, offset)) return false;
        }
        return true;
    }

    /// <summary>
    /// The axis need not have unit length: the centre distance and both radii scale with it alike,
    /// so edge cross products go in unnormalised.
    /// </summary>
    private static bool Separated(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 offset)
    {
        var distance = MathF.Abs(Vector3.Dot(offset, axis));
        return distance > Radius(a, axis) + Radius(b, axis);
    }

    /// <summary>
    /// Half the box's extent along the axis: half sizes 1, 2, 3 and a unit axis along the box's own
    /// Y give 2.
    /// </summary>
    private static float Radius(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));
}
