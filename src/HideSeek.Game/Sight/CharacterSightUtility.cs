using System.Numerics;
using HideSeek.Engine.Animation;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Sight;

/// <summary>
/// Answers whether a viewer sees a target: inside the field of view and closer than the view distance, both seen from
/// above (the figures the vision cone draws), and not hidden behind another collider. Component lookups of the targets
/// are cached per object and type, because the tests run every fixed step for every hider.
/// </summary>
public static class CharacterSightUtility
{
    private static Dictionary<SceneObject, Dictionary<Type, object?>>? componentCache;
    private static Dictionary<SceneObject, Dictionary<Type, object?>>? parentComponentCache;
    private static GameLoop? watchedLoop;

    /// <summary>
    /// The target (or the aimed-at bone's object) when it is in sight, otherwise null. <paramref name="angle"/> receives
    /// the angle in degrees, seen from above, between the viewer's forward direction and the direction from the eye to
    /// the target point.
    /// </summary>
    public static SceneObject? WithinSight(Transform transform, Vector3 positionOffset, float fieldOfViewAngle, float viewDistance,
        SceneObject? targetObject, Vector3 targetOffset, out float angle, LayerMask ignoreLayerMask, bool useTargetBone,
        HumanBodyBones targetBone)
    {
        angle = 0f;
        if (targetObject == null) return null;

        if (useTargetBone)
        {
            var bone = FindTargetBone(targetObject, targetBone);
            if (bone != null) targetObject = bone.SceneObject;
        }

        var targetPoint = targetObject.Transform.TransformPoint(targetOffset);
        var eyePoint = transform.TransformPoint(positionOffset);
        // Both figures are taken on the ground plane, as the vision cone draws them: a spot inside the drawn fan is
        // inside the view whatever the heights of the eye and the target.
        var direction = targetPoint - eyePoint;
        direction.Y = 0f;
        var forward = transform.Forward;
        forward.Y = 0f;
        angle = VectorMath.Angle(direction, forward);
        // Straight above or below the eye, or an eye facing straight up or down, has no bearing on the ground.
        var hasBearing = direction.LengthSquared() > VectorMath.ZeroSqr && forward.LengthSquared() > VectorMath.ZeroSqr;

        if (hasBearing && direction.Length() < viewDistance && angle < fieldOfViewAngle * 0.5f)
        {
            if (LineOfSight(transform, positionOffset, targetObject, targetOffset, ignoreLayerMask) != null) return targetObject;
            // Nothing a line could hit, in or above it (a footprint): such a target is seen whenever it is in view and
            // switched on itself; its reader judges the obstacles. A part of a body (a bone) is judged by the line like
            // the body it belongs to.
            if (GetParentComponentForType<Collider>(targetObject) == null && GetComponentForType<Collider2D>(targetObject) == null
                && targetObject.ActiveSelf)
                return targetObject;
        }
        return null;
    }

    /// <summary>The sight test without the angle.</summary>
    public static SceneObject? WithinSight(Transform transform, Vector3 positionOffset, float fieldOfViewAngle, float viewDistance,
        SceneObject? targetObject, Vector3 targetOffset, LayerMask ignoreLayerMask, bool useTargetBone, HumanBodyBones targetBone) =>
        WithinSight(transform, positionOffset, fieldOfViewAngle, viewDistance, targetObject, targetOffset, out _, ignoreLayerMask,
            useTargetBone, targetBone);

    /// <summary>
    /// Searches the colliders of <paramref name="objectLayerMask"/> within <paramref name="viewDistance"/> of the eye
    /// (at most as many as <paramref name="overlapColliders"/> holds) and returns the object in sight nearest to the
    /// view direction; on equal angles the one found first.
    /// </summary>
    public static SceneObject? WithinSight(Transform transform, Vector3 positionOffset, float fieldOfViewAngle, float viewDistance,
        Collider[] overlapColliders, LayerMask objectLayerMask, Vector3 targetOffset, LayerMask ignoreLayerMask, bool useTargetBone,
        HumanBodyBones targetBone)
    {
        var center = transform.TransformPoint(positionOffset);
        var count = Physics.OverlapSphereNonAlloc(center, viewDistance, overlapColliders, objectLayerMask);
        var best = float.PositiveInfinity;
        SceneObject? result = null;
        for (var i = 0; i < count; i++)
        {
            var seen = WithinSight(transform, positionOffset, fieldOfViewAngle, viewDistance, overlapColliders[i].SceneObject, targetOffset,
                out var angle, ignoreLayerMask, useTargetBone, targetBone);
            if (seen != null && angle < best)
            {
                result = seen;
                best = angle;
            }
        }
        return result;
    }

    /// <summary>
    /// The target when the line from the eye to the target point first hits the target, a part below it, or an object
    /// the target is a part of; null when the line hits nothing or something else.
    /// </summary>
    public static SceneObject? LineOfSight(Transform transform, Vector3 positionOffset, SceneObject? targetObject, Vector3 targetOffset,
        LayerMask ignoreLayerMask)
    {
        if (targetObject == null) return null;
        var from = transform.TransformPoint(positionOffset);
        var target = targetObject.Transform;
        var to = target.TransformPoint(targetOffset);
        if (!Physics.Linecast(from, to, out var hit, ~ignoreLayerMask.Value)) return null;
        var hitTransform = hit.Transform;
        if (hitTransform == null) return null;
        return hitTransform.IsChildOf(target) || target.IsChildOf(hitTransform) ? targetObject : null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on <paramref name="target"/>, cached per object and type.</summary>
    public static T? GetComponentForType<T>(SceneObject target) where T : class =>
        Lookup(ref componentCache, target, static o => o.GetComponent<T>());

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on <paramref name="target"/> or its nearest ancestor that
    /// has one, cached per object and type.
    /// </summary>
    public static T? GetParentComponentForType<T>(SceneObject target) where T : class =>
        Lookup(ref parentComponentCache, target, static o => o.GetComponentInParent<T>());

    /// <summary>
    /// Makes the cache entries of objects an eye will look at (nothing is looked up yet), so a match's first
    /// sightings allocate nothing.
    /// </summary>
    public static void PrepareTargets(SceneObject?[] targets)
    {
        WatchSceneUnloads();
        foreach (var target in targets)
        {
            if (!EngineObject.IsAlive(target)) continue;
            Prepare(ref componentCache, target!);
            Prepare(ref parentComponentCache, target!);
        }

        static void Prepare(ref Dictionary<SceneObject, Dictionary<Type, object?>>? cache, SceneObject target)
        {
            cache ??= new Dictionary<SceneObject, Dictionary<Type, object?>>();
            if (!cache.ContainsKey(target)) cache.Add(target, spareMaps.Count > 0 ? spareMaps.Pop() : NewMap());
        }
    }

    // The maps of objects gone with their scene serve the next scene's objects, so a sighting allocates nothing.
    private static readonly Stack<Dictionary<Type, object?>> spareMaps = new();

    // Sized for the few kinds of component asked for on one object (a collider of either kind, an animator above).
    private static Dictionary<Type, object?> NewMap() => new(4);

    private static T? Lookup<T>(ref Dictionary<SceneObject, Dictionary<Type, object?>>? cache, SceneObject target, Func<SceneObject, T?> find)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        WatchSceneUnloads();
        cache ??= new Dictionary<SceneObject, Dictionary<Type, object?>>();
        if (!cache.TryGetValue(target, out var byType))
        {
            byType = spareMaps.Count > 0 ? spareMaps.Pop() : NewMap();
            cache.Add(target, byType);
        }
        // A miss stays a miss; a found component is looked up again only once it has been destroyed.
        if (byType.TryGetValue(typeof(T), out var stored) && !(stored is EngineObject engineObject && engineObject.IsDestroyed))
            return (T?)stored;
        var found = find(target);
        byType[typeof(T)] = found;
        return found;
    }

    private static Transform? FindTargetBone(SceneObject target, HumanBodyBones bone)
    {
        var animator = GetParentComponentForType<Animator>(target);
        return animator == null ? null : animator.GetBoneTransform(bone);
    }

    // Entries of destroyed objects are dropped when a scene unloads, so the caches do not grow match after match.
    private static void WatchSceneUnloads()
    {
        if (!GameLoop.HasCurrent) return;
        var loop = GameLoop.Current;
        if (ReferenceEquals(watchedLoop, loop)) return;
        watchedLoop = loop;
        // The previous loop's objects are gone with it.
        DropDestroyedEntries();
        SceneManager.SceneUnloaded += _ => DropDestroyedEntries();
    }

    private static void DropDestroyedEntries()
    {
        Drop(componentCache);
        Drop(parentComponentCache);

        static void Drop(Dictionary<SceneObject, Dictionary<Type, object?>>? cache)
        {
            if (cache is null) return;
            foreach (var key in cache.Keys)
            {
                if (EngineObject.IsAlive(key) || !cache.Remove(key, out var map)) continue;
                map.Clear();
                spareMaps.Push(map);
            }
        }
    }

    /// <summary>How many objects each cache holds (for tests of the clean-up).</summary>
    internal static (int Components, int ParentComponents) CacheSizes => (componentCache?.Count ?? 0, parentComponentCache?.Count ?? 0);
}
