/*
 * Casts a ray against a turned, scaled rectangle. Cast reads the transform on each call, expresses
 * the ray in the rectangle's own axes and narrows an entry and exit distance axis by axis. Nothing
 * is cached, so a new Size applies from the next cast.
 */
using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> in the x–y plane, turned and scaled with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Setting] private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set => size = value;
    }

    internal override bool Cast(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = default;
        var m = Transform.LocalToWorld;
        var center = WorldOffset(m);
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        // The axis lengths carry the scale, so they are read before the axes are normalized.
        var half = new Vector2(MathF.Abs(size.X) * ax.Length(), MathF.Abs(size.Y) * ay.Length()) * 0.5f;
        ax = ax.LengthSquared() > 1e-18f ? Vector2.Normalize(ax) : Vector2.UnitX;
        ay = new Vector2(-ax.Y, ax.X);

        var rel = origin - center;
        var o = new Vector2(Vector2.Dot(rel, ax), Vector2.Dot(rel, ay));
        var d = new Vector2(Vector2.Dot(dir, ax), Vector2.Dot(dir, ay));
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 2; i++)
        {
            var oi = i == 0 ? o.X : o.Y;
            var di = i == 0 ? d.X : d.Y;
            var h = i == 0 ? half.X : half.Y;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            var t1 = (-h - oi) / di;
            var t2 = (h - oi) / di;
            // With half 1, origin -3 and direction 1, entry is 2, exit is 4 and the normal faces
            // -1; a ray from the other side swaps the two and flips the sign.
            var s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tNear) { tNear = t1; axis = i; sign = s; }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return false;
        }
        // A negative entry means the origin is already inside or past the rectangle, which counts
        // as a miss.
        if (axis < 0 || tNear < 0f || tNear > maxDistance) return false;
        distance = tNear;
        normal = (axis == 0 ? ax : ay) * sign;
        return true;
    }
}
