using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tweening;

/// <summary>
/// Tweens of a transform. Each is bound to the transform's object, so it is killed, silently, when that object
/// is destroyed. Start values are read when the tween starts playing (after its delay, or when a sequence
/// reaches it).
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position; with <paramref name="snapping"/> every step lands on whole units.</summary>
    public static Tweener MoveTo(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        new TransformVectorTweener(transform, TransformVectorTweener.Channel.Position, endValue, duration, snapping)
            .SetLink(transform.SceneObject);

    public static Tweener LocalMoveTo(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        new TransformVectorTweener(transform, TransformVectorTweener.Channel.LocalPosition, endValue, duration, snapping)
            .SetLink(transform.SceneObject);

    /// <summary>Scales the local scale.</summary>
    public static Tweener ScaleTo(this Transform transform, Vector3 endValue, float duration) =>
        new TransformVectorTweener(transform, TransformVectorTweener.Channel.LocalScale, endValue, duration, snapping: false)
            .SetLink(transform.SceneObject);

    /// <summary>Scales uniformly to <paramref name="endValue"/> on all three axes.</summary>
    public static Tweener ScaleTo(this Transform transform, float endValue, float duration) =>
        transform.ScaleTo(new Vector3(endValue), duration);

    /// <summary>Rotates the world rotation to Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static Tweener RotateTo(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTweener(transform, local: false, endValue, duration, mode).SetLink(transform.SceneObject);

    /// <summary>Rotates the local rotation to Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static Tweener LocalRotateTo(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTweener(transform, local: true, endValue, duration, mode).SetLink(transform.SceneObject);

    /// <summary>
    /// Hops to <paramref name="endValue"/> (world position) in <paramref name="numJumps"/> hops (at least one)
    /// of <paramref name="jumpPower"/> units of height above the straight line.
    /// </summary>
    public static Tweener JumpTo(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        new JumpTweener(transform, local: false, endValue, jumpPower, numJumps, duration, snapping).SetLink(transform.SceneObject);

    public static Tweener LocalJumpTo(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        new JumpTweener(transform, local: true, endValue, jumpPower, numJumps, duration, snapping).SetLink(transform.SceneObject);

    /// <summary>
    /// Moves along <paramref name="waypoints"/> (world positions), starting from the current position, at
    /// constant speed. <paramref name="resolution"/> is the number of samples per segment of a curved path.
    /// </summary>
    public static Tweener PathTo(this Transform transform, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        new PathTweener(transform, local: false, waypoints, duration, pathType, resolution).SetLink(transform.SceneObject);

    public static Tweener LocalPathTo(this Transform transform, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        new PathTweener(transform, local: true, waypoints, duration, pathType, resolution).SetLink(transform.SceneObject);

    /// <summary>
    /// Shakes the local rotation by up to <paramref name="strength"/> degrees on every axis,
    /// <paramref name="vibrato"/> swings a second, each turned off the last by up to <paramref name="randomness"/>
    /// degrees, dying down when <paramref name="fadeOut"/>; it ends at the start rotation. The swings are drawn from
    /// the shared generator now, or with <paramref name="drawNow"/> false only when the shake is first replayed (a
    /// shake built ahead, for a sequence kept for an event, draws where one made at the event would).
    /// </summary>
    public static Tweener ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, bool drawNow = true) =>
        transform.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut, drawNow);

    public static Tweener ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, bool drawNow = true) =>
        new ShakeTweener(transform, ShakeTweener.Property.Rotation, duration, strength, vibrato, randomness, fadeOut, drawNow)
            .SetLink(transform.SceneObject);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> units per axis; it ends where it started.</summary>
    public static Tweener ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        new ShakeTweener(transform, ShakeTweener.Property.Position, duration, new Vector3(strength), vibrato, randomness, fadeOut)
            .SetLink(transform.SceneObject);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis; it ends at the start scale.</summary>
    public static Tweener ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        new ShakeTweener(transform, ShakeTweener.Property.Scale, duration, new Vector3(strength), vibrato, randomness, fadeOut)
            .SetLink(transform.SceneObject);
}
