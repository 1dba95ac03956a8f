/*
 * Solves the ray–circle quadratic in world space from the transform as it is at each call, so a
 * moved object or a changed radius needs no refresh step.
 */
using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>A circle in the x–y plane; its radius grows with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Setting] private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => radius = value;
    }

    internal override bool Cast(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = default;
        var m = Transform.LocalToWorld;
        var center = WorldOffset(m);
        var scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        var r = MathF.Abs(radius) * scale;
        var oc = origin - center;
        var c = oc.LengthSquared() - r * r;
        if (c <= 0f) return false;
        var b = Vector2.Dot(oc, dir);
        var disc = b * b - c;
        // With b above 0 the centre lies behind the start. Otherwise, for a start 3 left of a
        // circle of radius 0.5, b = -3, c = 8.75, disc = 0.25 and the entry is at 2.5.
        if (b > 0f || disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = t;
        normal = Vector2.Normalize(origin + dir * t - center);
        return true;
    }
}
