/*
 * Flattens a collider onto the X/Z plane, so a Vector2's Y holds world Z, and measures how far
 * squares and points are from it. Of is the only way to build one: capsules keep their end points
 * plus a radius, and the other kinds become the hull of eight box corners with radius 0. Distances
 * are first taken to the bare polygon and the radius is applied last, so rounded corners need no
 * geometry of their own. Nothing changes after construction.
 */
using HideSeek.Engine.Mathematics;
using System.Numerics;
using HideSeek.Engine.Physics;

namespace HideSeek.Engine.Navigation;

/// <summary>
/// The shadow of a collider on the ground: a convex polygon (1 to 8 points; one point or two for spheres and
/// capsules) grown by a radius, with the collider's height range.
/// </summary>
internal sealed class GroundOutline
{
    /// <summary>
    /// With three or more points these run counter-clockwise, which Inside relies on.
    /// </summary>
    private readonly Vector2[] points;
    private readonly float radius;

    private GroundOutline(Vector2[] points, float radius, float bottom, float top)
    {
        this.points = points;
        this.radius = radius;
        Bottom = bottom;
        Top = top;
        // The limits start inverted so that the first point sets both; the radius is added once at
        // the end.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Min = min - new Vector2(radius);
        Max = max + new Vector2(radius);
    }

    public float Bottom { get; }
    public float Top { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    internal static GroundOutline Of(in WorldShape shape, in Bounds bounds)
    {
        if (shape.Kind == ShapeKind.Capsule)
        {
            var a = new Vector2(shape.P0.X, shape.P0.Z);
            var b = new Vector2(shape.P1.X, shape.P1.Z);
            // End points closer than about 1e-6 on the ground, as in an upright capsule, collapse
            // to one point, making the shadow a disc.
            var pts = Vector2.DistanceSquared(a, b) < 1e-12f ? new[] { a } : new[] { a, b };
            return new GroundOutline(pts, shape.Radius, bounds.Min.Y, bounds.Max.Y);
        }
        var corners = new Vector2[8];
        var n = 0;
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sy = -1; sy <= 1; sy += 2)
        for (var sz = -1; sz <= 1; sz += 2)
        {
            var c = shape.FromBoxLocal(new Vector3(sx * shape.Half.X, sy * shape.Half.Y, sz * shape.Half.Z));
            corners[n++] = new Vector2(c.X, c.Z);
        }
        return new GroundOutline(ConvexHull(corners), 0f, bounds.Min.Y, bounds.Max.Y);
    }

    /// <summary>Whether two shadows are the very same shape at the same place.</summary>
    public bool SameAs(GroundOutline other)
    {
        if (ReferenceEquals(this, other)) return true;
        // Floats are compared exactly and points in order, so a capsule with its ends swapped
        // counts as different.
        if (radius != other.radius || Bottom != other.Bottom || Top != other.Top || points.Length != other.points.Length) return false;
        for (var i = 0; i < points.Length; i++)
            if (points[i] != other.points[i]) return false;
        return true;
    }

    /// <summary>Whether a ground point lies inside the grown polygon.</summary>
    public bool Contains(Vector2 p) => DistanceToPolygon(p) <= radius;

    /// <summary>Distance from an axis-aligned square (centre, half size) to the grown polygon; zero when they overlap.</summary>
    public float DistanceToSquare(Vector2 center, float half)
    {
        Span<Vector2> square = stackalloc Vector2[4]
        {
            center + new Vector2(-half, -half), center + new Vector2(half, -half),
            center + new Vector2(half, half), center + new Vector2(-half, half),
        };
        if (Overlap(square)) return 0f;
        var best = float.PositiveInfinity;
        // Separate convex shapes: the nearest pair has a corner of one on an edge of the other.
        for (var i = 0; i < points.Length; i++)
        {
            // Gap from the point to the square on each axis, zero where it lies within the
            // square's span. With half 1, a point offset by (4, 5) has gaps 3 and 4, so distance
            // 5; a radius of 2 leaves 3.
            var dx = MathF.Max(MathF.Abs(points[i].X - center.X) - half, 0f);
            var dz = MathF.Max(MathF.Abs(points[i].Y - center.Y) - half, 0f);
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        // The polygon's corners alone would miss a long edge passing close to a corner of the
        // square.
        for (var i = 0; i < 4; i++) best = MathF.Min(best, DistanceToPolygon(square[i]));
        // The radius can exceed the gap, which means the grown shape reaches the square.
        return MathF.Max(0f, best - radius);
    }

    private float DistanceToPolygon(Vector2 p)
    {
        // Inside needs a real area: for a single point its cross products are all zero and it
        // would accept everything.
        if (points.Length >= 3 && Inside(p)) return 0f;
        if (points.Length == 1) return Vector2.Distance(p, points[0]);
        var best = float.PositiveInfinity;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            best = MathF.Min(best, DistanceToSegment(p, a, b));
        }
        return best;
    }

    /// <summary>
    /// The point must be left of or on every edge, so the boundary counts as inside.
    /// </summary>
    private bool Inside(Vector2 p)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            if (Cross(b - a, p - a) < 0f) return false;
        }
        return true;
    }

    /// <summary>Separating-axis test of the bare polygon (radius left out) against a square.</summary>
    private bool Overlap(ReadOnlySpan<Vector2> square)
    {
        if (points.Length < 3)
        {
            // A point or a segment: overlapping the square means touching it.
            var lo = square[0];
            var hi = square[2];
            if (points.Length == 1) return points[0].X >= lo.X && points[0].X <= hi.X && points[0].Y >= lo.Y && points[0].Y <= hi.Y;
            return SegmentTouchesBox(points[0], points[1], lo, hi);
        }
        // Edge normals of both shapes must be tried, since either may hold the only separating
        // axis.
        if (Separates(points, points, square)) return false;
        if (Separates(square, points, square)) return false;
        return true;
    }

    private static bool Separates(ReadOnlySpan<Vector2> edgesOf, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (var i = 0; i < edgesOf.Length; i++)
        {
            var e = edgesOf[(i + 1) % edgesOf.Length] - edgesOf[i];
            // The axis is left unnormalised because only the order of the projections matters;
            // touching intervals do not separate.
            var axis = new Vector2(-e.Y, e.X);
            Project(a, axis, out var minA, out var maxA);
            Project(b, axis, out var minB, out var maxB);
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> pts, Vector2 axis, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        foreach (var p in pts)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    /// <summary>
    /// Clips the segment's 0 to 1 range against each axis in turn. From (-2, 0) to (2, 0) against a
    /// box of ±1, X leaves 0.25 to 0.75 and Y removes nothing, so it touches.
    /// </summary>
    private static bool SegmentTouchesBox(Vector2 a, Vector2 b, Vector2 lo, Vector2 hi)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (var i = 0; i < 2; i++)
        {
            var ai = i == 0 ? a.X : a.Y;
            var di = i == 0 ? d.X : d.Y;
            var l = i == 0 ? lo.X : lo.Y;
            var h = i == 0 ? hi.X : hi.Y;
            // Parallel to this axis, the division below would fail, so the start alone decides.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (ai < l || ai > h) return false;
                continue;
            }
            var u = (l - ai) / di;
            var v = (h - ai) / di;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1) return false;
        }
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends; a near-zero length uses a instead of
        // dividing by it.
        var t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Positive when b lies counter-clockwise from a.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Counter-clockwise convex hull (monotone chain); collinear points are dropped.</summary>
    private static Vector2[] ConvexHull(Vector2[] pts)
    {
        var sorted = pts.OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        var hull = new Vector2[sorted.Length * 2];
        var k = 0;
        foreach (var p in sorted)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], p - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = p;
        }
        // Keeps the second pass from popping the end of the lower chain, where the upper chain
        // starts.
        var lower = k + 1;
        for (var i = sorted.Length - 2; i >= 0; i--)
        {
            var p = sorted[i];
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], p - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = p;
        }
        // The upper chain ends by repeating the first point, which is cut off here: an upright box
        // reaches k = 5 and keeps 4 points.
        var count = Math.Max(1, k - 1);
        Array.Resize(ref hull, count);
        return hull;
    }
}
