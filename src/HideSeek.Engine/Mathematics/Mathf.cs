using System.Numerics;

namespace HideSeek.Engine.Mathematics;

/// <summary>Scalar helpers in single precision, degrees where angles are concerned.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    /// <summary>π/180 in single precision (0.0174532924).</summary>
    public const float Deg2Rad = 0.0174532924f;
    public const float Rad2Deg = 57.29578f;
    public const float Epsilon = 1.401298E-45f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float InverseLerp(float a, float b, float v) => a != b ? Clamp01((v - a) / (b - a)) : 0f;

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Shortest signed difference between two angles in degrees, in [-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);
}

/// <summary>Vector helpers that the engine's math types lack.</summary>
public static class VectorMath
{
    /// <summary>Squared length below which a vector counts as zero (0.00001²).</summary>
    public const float ZeroSqr = 9.99999944e-11f;

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        var len = v.Length();
        return len > 1E-05f ? v / len : Vector3.Zero;
    }

    public static Vector2 NormalizedOrZero(Vector2 v)
    {
        var len = v.Length();
        return len > 1E-05f ? v / len : Vector2.Zero;
    }

    /// <summary>Unsigned angle in degrees between two vectors (0 when either is zero).</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1E-15f) return 0f;
        var dot = Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var d = target - current;
        var len = d.Length();
        if (len <= maxDistanceDelta || len == 0f) return target;
        return current + d / len * maxDistanceDelta;
    }

    /// <summary>
    /// Rotates <paramref name="current"/> toward <paramref name="target"/> by at most
    /// <paramref name="maxRadiansDelta"/>, keeping its length. When the two are exactly opposite the turn
    /// is about world up, so a level character stays level.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta = 0f)
    {
        var curLen = current.Length();
        var tgtLen = target.Length();
        if (curLen < 1E-6f || tgtLen < 1E-6f) return VectorMath.MoveTowards(current, target, maxMagnitudeDelta);
        var a = current / curLen;
        var b = target / tgtLen;
        var dot = Mathf.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        var newLen = Mathf.MoveTowards(curLen, tgtLen, maxMagnitudeDelta);
        if (angle <= maxRadiansDelta) return b * newLen;
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1E-12f)
        {
            // Exactly opposite: any axis would do; world up keeps a level vector level.
            axis = Vector3.Cross(a, Vector3.UnitY).LengthSquared() > 1E-12f ? Vector3.UnitY : Vector3.UnitX;
        }
        axis = Vector3.Normalize(axis);
        var q = Quaternion.CreateFromAxisAngle(axis, maxRadiansDelta);
        return Vector3.Normalize(Vector3.Transform(a, q)) * newLen;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
