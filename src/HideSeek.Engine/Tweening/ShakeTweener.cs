using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tweening;

/// <summary>
/// Shakes a transform's local position, rotation (Euler degrees) or scale through random offsets that swing
/// back and forth and end at the start value. The offsets are drawn from the shared random generator when the
/// shake is made (and again when it is replayed), so a seeded run shakes the same way every time.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    public enum Property { Position, Rotation, Scale }

    private readonly Transform transform;
    private readonly Property property;
    private readonly Vector3[] offsets;
    private readonly Vector3 strength;
    private readonly float randomness;
    private readonly bool fadeOut;
    private Vector3 startVector;
    private Quaternion startRotation;

    public ShakeTweener(Transform transform, Property property, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut,
        bool drawNow = true)
        : base(duration)
    {
        this.transform = transform;
        this.property = property;
        this.strength = strength;
        this.randomness = randomness;
        this.fadeOut = fadeOut;
        offsets = new Vector3[Swings(duration, vibrato) + 1];
        // Not drawn now: the shake holds still until its first replay draws the swings.
        if (drawNow) DrawOffsets(offsets, strength, randomness, fadeOut);
        ease = Ease.Linear;
    }

    private static int Swings(float duration, int vibrato) => Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration));

    // A replayed shake swings anew, drawn when it is replayed as a new one would be when made.
    private protected override void OnReplay() => DrawOffsets(offsets, strength, randomness, fadeOut);

    /// <summary>Swing points: 0, then <c>vibrato × duration</c> (at least 2) offsets, then 0 again.</summary>
    private static void DrawOffsets(Vector3[] points, Vector3 strength, float randomness, bool fadeOut)
    {
        var swings = points.Length - 1;
        var maxTurn = Math.Clamp(randomness, 0f, 180f) * Mathf.Deg2Rad;
        var direction = RandomDirection();
        for (var i = 1; i < swings; i++)
        {
            // Each swing heads back the other way, turned off that line by up to the randomness.
            if (i > 1) direction = VectorMath.RotateTowards(-direction, RandomDirection(), GameRandom.Range(0f, maxTurn));
            var weight = fadeOut ? (swings - i) / (float)swings : 1f;
            points[i] = direction * strength * weight;
        }
    }

    private static Vector3 RandomDirection()
    {
        var v = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
        return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
    }

    private protected override void Startup()
    {
        switch (property)
        {
            case Property.Position: startVector = transform.LocalPosition; break;
            case Property.Scale: startVector = transform.LocalScale; break;
            default: startRotation = transform.LocalRotation; break;
        }
    }

    private protected override void Apply(float eased, int increments)
    {
        var f = Math.Clamp(eased, 0f, 1f) * (offsets.Length - 1);
        var i = Math.Min((int)f, offsets.Length - 2);
        var offset = Vector3.Lerp(offsets[i], offsets[i + 1], f - i);
        switch (property)
        {
            case Property.Position: transform.LocalPosition = startVector + offset; break;
            case Property.Scale: transform.LocalScale = startVector + offset; break;
            default: transform.LocalRotation = startRotation * Rotation.Euler(offset); break;
        }
    }
}
