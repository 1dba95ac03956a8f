using System.Numerics;
using HideSeek.Engine.Mathematics;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// How far a following camera slides over the ground, keeping its aim, so that what it sees of the ground stays
/// inside an area: the part of the picture from its bottom edge up to a chosen row is measured where it meets the
/// ground, and that patch is pushed back inside the area (or centred on it when it is the larger). The slide stops
/// short where it would frame the followed target further from the centre than the soft zone allows.
/// </summary>
internal static class CameraConfiner
{
    private const float MinDepth = 0.01f;

    /// <summary>The slide, in the ground plane, to add to both the camera's goal position and the point it looks at.</summary>
    /// <param name="target">The followed point.</param>
    /// <param name="eye">The camera's goal position before the slide.</param>
    /// <param name="aim">The camera's rotation at its goal; a slide does not change it.</param>
    /// <param name="fieldOfView">Vertical field of view in degrees.</param>
    /// <param name="aspect">Picture width over height.</param>
    /// <param name="area">The area to keep to; its floor (Min.Y) is the ground.</param>
    /// <param name="upTo">The highest picture row kept inside, -1 the bottom edge to 1 the top.</param>
    /// <param name="softZone">The share of the half picture, across and up, the target may sit off centre.</param>
    public static Vector3 Slide(Vector3 target, Vector3 eye, Quaternion aim, float fieldOfView, float aspect, Bounds area, float upTo, float softZone)
    {
        var tanV = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        var tanH = tanV * aspect;
        var right = Vector3.Transform(Vector3.UnitX, aim);
        var up = Vector3.Transform(Vector3.UnitY, aim);
        var forward = Vector3.Transform(Vector3.UnitZ, aim);
        var top = Math.Clamp(upTo, -1f, 1f);

        // The patch of ground under the picture's corners; a corner above the horizon sees no ground and bounds nothing.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        var seen = 0;
        for (var row = 0; row < 2; row++)
        for (var side = -1; side <= 1; side += 2)
        {
            var dir = forward + right * (side * tanH) + up * ((row == 0 ? -1f : top) * tanV);
            if (dir.Y > -1e-4f) continue;
            var t = (area.Min.Y - eye.Y) / dir.Y;
            if (t <= 0f) continue;
            var hit = eye + dir * t;
            minX = MathF.Min(minX, hit.X);
            maxX = MathF.Max(maxX, hit.X);
            minZ = MathF.Min(minZ, hit.Z);
            maxZ = MathF.Max(maxZ, hit.Z);
            seen++;
        }
        if (seen == 0) return Vector3.Zero;

        var wanted = new Vector3(Fit(minX, maxX, area.Min.X, area.Max.X), 0f, Fit(minZ, maxZ, area.Min.Z, area.Max.Z));

        // Depth first, then across with the depth slide in place, so a cramped side does not hold back the other axis.
        var limX = Math.Clamp(softZone, 0f, 1f) * tanH;
        var limY = Math.Clamp(softZone, 0f, 1f) * tanV;
        var toTarget = target - eye;
        var alongZ = new Vector3(0f, 0f, wanted.Z);
        alongZ *= Allowed(toTarget, alongZ, right, up, forward, limX, limY);
        var alongX = new Vector3(wanted.X, 0f, 0f);
        alongX *= Allowed(toTarget - alongZ, alongX, right, up, forward, limX, limY);
        return alongZ + alongX;
    }

    // The shift that moves the span [lo, hi] inside [min, max], or centres it there when it is the wider.
    private static float Fit(float lo, float hi, float min, float max)
    {
        if (hi - lo >= max - min) return (min + max) * 0.5f - (lo + hi) * 0.5f;
        if (lo < min) return min - lo;
        if (hi > max) return max - hi;
        return 0f;
    }

    /// <summary>
    /// The largest share (0 to 1) of <paramref name="slide"/> the camera may move by while the target, at
    /// <paramref name="toTarget"/> from the camera, stays in front of it and within the soft zone of the picture.
    /// </summary>
    private static float Allowed(Vector3 toTarget, Vector3 slide, Vector3 right, Vector3 up, Vector3 forward, float limX, float limY)
    {
        // Moving the camera by s·slide moves the target by −s·slide in the camera's axes; each bound is linear in s.
        var z0 = Vector3.Dot(toTarget, forward);
        var z1 = Vector3.Dot(slide, forward);
        if (z0 <= MinDepth) return 0f;
        var share = 1f;
        if (z1 > 0f) share = MathF.Min(share, (z0 - MinDepth) / z1);
        share = Bound(share, Vector3.Dot(toTarget, right), Vector3.Dot(slide, right), z0, z1, limX);
        share = Bound(share, Vector3.Dot(toTarget, up), Vector3.Dot(slide, up), z0, z1, limY);
        return Math.Clamp(share, 0f, 1f);
    }

    // |a0 − s·a1| ≤ lim·(z0 − s·z1), as two bounds of the form s·k ≤ m. A target already outside stays where it is.
    private static float Bound(float share, float a0, float a1, float z0, float z1, float lim)
    {
        if (MathF.Abs(a0) > lim * z0 + 1e-5f) return 0f;
        share = Upper(share, lim * z1 - a1, lim * z0 - a0);
        return Upper(share, lim * z1 + a1, lim * z0 + a0);
    }

    private static float Upper(float share, float k, float m) => k > 1e-9f ? MathF.Min(share, m / k) : share;
}
