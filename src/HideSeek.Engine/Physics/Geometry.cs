/*
 * Answers ray and segment-distance questions by pure arithmetic, with no state kept between calls.
 * Rays come in through RayShape, which picks the box slab test or the capsule test; the latter
 * takes the nearest entry among two end spheres and a cylinder side. Ray directions must have unit
 * length, because the ray parameter is returned as the distance. Segment against box is worked out
 * in the box's own frame, where the box is centred and aligned with the axes.
 */
using System.Numerics;

namespace HideSeek.Engine.Physics;

/// <summary>Ray and distance tests on world shapes. A ray that starts inside a shape does not hit it.</summary>
internal static class Geometry
{
    /// <summary>
    /// Below this a direction counts as parallel to a slab or a cylinder axis, which keeps the
    /// divisions away from zero.
    /// </summary>
    private const float Parallel = 1e-9f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment shorter than about 1e-6 counts as a point; dividing by its squared length
        // could give NaN.
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p0-p1 and q0-q1.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        var u = p1 - p0;
        var v = q1 - q0;
        var w = p0 - q0;
        var a = u.LengthSquared();
        var b = Vector3.Dot(u, v);
        var c = v.LengthSquared();
        var d = Vector3.Dot(u, w);
        var e = Vector3.Dot(v, w);
        float s, t;
        if (a < 1e-12f && c < 1e-12f) return w.LengthSquared();
        if (a < 1e-12f) { s = 0f; t = Math.Clamp(e / c, 0f, 1f); }
        else if (c < 1e-12f) { t = 0f; s = Math.Clamp(-d / a, 0f, 1f); }
        else
        {
            var denom = a * c - b * b;
            // Parallel segments: any s works, start from 0 and let the clamps settle it.
            s = denom > 1e-12f ? Math.Clamp((b * e - c * d) / denom, 0f, 1f) : 0f;
            // Best t on the second segment for this s. When it falls outside 0 to 1 it is clamped,
            // and s must be solved again for that end. For p from (0,0,0) to (4,0,0) and q from
            // (3,1,0) to (3,5,0), s = 0.75 and t = -0.25; t becomes 0, s stays 0.75 and the result
            // is 1.
            t = (b * s + e) / c;
            if (t < 0f) { t = 0f; s = Math.Clamp(-d / a, 0f, 1f); }
            else if (t > 1f) { t = 1f; s = Math.Clamp((b - d) / a, 0f, 1f); }
        }
        return (p0 + u * s - (q0 + v * t)).LengthSquared();
    }

    /// <summary>
    /// Every kind other than Box is cast as a capsule. Coinciding ends still work: the cylinder
    /// part drops out and both spheres agree.
    /// </summary>
    public static bool RayShape(in WorldShape shape, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind == ShapeKind.Box
            ? RayBox(shape, origin, dir, maxDistance, out distance, out normal)
            : RayCapsule(shape.P0, shape.P1, shape.Radius, origin, dir, maxDistance, out distance, out normal);

    /// <summary>Slab test in the box's frame; <paramref name="dir"/> is a unit vector.</summary>
    public static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToBoxLocal(origin);
        var d = box.ToBoxLocalDirection(dir);
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var h = box.Half[i];
            if (MathF.Abs(di) < Parallel)
            {
                // A ray parallel to this pair of faces never crosses them, so it misses unless it
                // already runs between them.
                if (oi < -h || oi > h) return false;
                continue;
            }
            var t1 = (-h - oi) / di;
            var t2 = (h - oi) / di;
            var entrySign = -1f;
            // Moving in the negative direction enters through the positive face, so the two
            // crossings and the normal's sign swap. With h = 1, oi = 3 and di = -1, t1 = 4 and t2
            // = 2 become entry 2 and exit 4, with normal +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); entrySign = 1f; }
            if (t1 > tNear) { tNear = t1; axis = i; sign = entrySign; }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        // A negative entry means that the start is inside the box or the box is behind it.
        if (axis < 0 || tNear < 0f || tNear > maxDistance) return false;
        distance = tNear;
        var localNormal = Vector3.Zero;
        localNormal[axis] = sign;
        normal = box.AxisX * localNormal.X + box.AxisY * localNormal.Y + box.AxisZ * localNormal.Z;
        return true;
    }

    public static bool RayCapsule(Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var onAxis = ClosestOnSegment(origin, p0, p1);
        // Must come before the part tests: a start inside the cylinder but outside both end
        // spheres could otherwise hit an end sphere from within.
        if (Vector3.DistanceSquared(origin, onAxis) <= radius * radius) return false;

        var best = float.PositiveInfinity;
        if (RaySphere(p0, radius, origin, dir, out var t) && t < best) best = t;
        if (RaySphere(p1, radius, origin, dir, out t) && t < best) best = t;
        if (RayCylinderBody(p0, p1, radius, origin, dir, out t) && t < best) best = t;
        // The negated comparison also rejects a NaN limit, and the infinity check catches a miss
        // under an unlimited distance.
        if (!(best <= maxDistance) || float.IsPositiveInfinity(best)) return false;
        distance = best;
        var hit = origin + dir * best;
        // Measuring from the nearest axis point gives the right normal for both the round ends and
        // the side.
        normal = Vector3.Normalize(hit - ClosestOnSegment(hit, p0, p1));
        return true;
    }

    /// <summary>First entry of a ray into a sphere, for a ray starting outside it.</summary>
    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0f;
        var oc = origin - center;
        var b = Vector3.Dot(oc, dir);
        var c = oc.LengthSquared() - radius * radius;
        if (b > 0f && c > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>Entry into the side of the cylinder around p0-p1, within the segment's length.</summary>
    private static bool RayCylinderBody(Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0f;
        var axis = p1 - p0;
        var len = axis.Length();
        if (len < 1e-6f) return false;
        axis /= len;
        var rel = origin - p0;
        // Dropping the parts along the axis leaves a 2D ray–circle problem. The remaining
        // direction is no longer a unit vector, hence the division by a below.
        var oPerp = rel - axis * Vector3.Dot(rel, axis);
        var dPerp = dir - axis * Vector3.Dot(dir, axis);
        var a = dPerp.LengthSquared();
        // A ray along the axis can enter only through the end spheres, which the caller tests
        // separately.
        if (a < Parallel) return false;
        var b = Vector3.Dot(oPerp, dPerp);
        var c = oPerp.LengthSquared() - radius * radius;
        var disc = b * b - a * c;
        if (disc < 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f) return false;
        var along = Vector3.Dot(rel + dir * t, axis);
        return along >= 0f && along <= len;
    }

    /// <summary>Distance from a segment to a box: zero when they touch.</summary>
    public static float SegmentBoxDistance(in WorldShape box, Vector3 a, Vector3 b)
    {
        var la = box.ToBoxLocal(a);
        var lb = box.ToBoxLocal(b);
        // Settles the touching case exactly, so the search below only has to deal with segments
        // outside the box.
        if (SegmentCrossesLocalBox(la, lb, box.Half)) return 0f;
        // The distance to a convex box is convex along the segment: a golden-section search finds its minimum.
        const float inv = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - (hi - lo) * inv;
        var x2 = lo + (hi - lo) * inv;
        var f1 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, x1), box.Half);
        var f2 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, x2), box.Half);
        // Each round keeps 0.618 of the interval and reuses one sample, so it costs one new
        // distance; 28 rounds narrow it to about 1.4e-6 of the segment.
        for (var i = 0; i < 28; i++)
        {
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - (hi - lo) * inv; f1 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, x1), box.Half); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + (hi - lo) * inv; f2 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, x2), box.Half); }
        }
        // The search samples only interior points, so the two ends are compared as well.
        var best = MathF.Min(MathF.Min(f1, f2), MathF.Min(LocalBoxDistanceSquared(la, box.Half), LocalBoxDistanceSquared(lb, box.Half)));
        return MathF.Sqrt(best);
    }

    private static float LocalBoxDistanceSquared(Vector3 p, Vector3 half)
    {
        // Only the excess beyond each face counts: p = (3, 0.5, 0) with half sizes of 1 gives (2,
        // 0, 0), so 4.
        var q = Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero);
        return q.LengthSquared();
    }

    private static bool SegmentCrossesLocalBox(Vector3 a, Vector3 b, Vector3 half)
    {
        var d = b - a;
        // Starting from 0 to 1 limits the slab test to the segment. From x = -3 to 1 with h = 1,
        // the overlap is 0.5 to 1. Merely touching counts as crossing.
        float t0 = 0f, t1 = 1f;
        for (var i = 0; i < 3; i++)
        {
            var di = d[i];
            var ai = a[i];
            var h = half[i];
            if (MathF.Abs(di) < Parallel)
            {
                if (ai < -h || ai > h) return false;
                continue;
            }
            var u = (-h - ai) / di;
            var v = (h - ai) / di;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1) return false;
        }
        return true;
    }
}
