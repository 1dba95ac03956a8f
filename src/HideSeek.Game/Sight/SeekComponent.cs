using System.Numerics;
using HideSeek.Engine.Animation;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Sight;

/// <summary>
/// The seeker's eye: names the one object it sees, the one nearest to its view direction. It looks for, in this order,
/// the objects of <see cref="targetObjects"/>, the single <see cref="targetObject"/>, the colliders of
/// <see cref="objectLayerMask"/> around it (when no tag is set) or the object tagged <see cref="targetTag"/>.
/// </summary>
public sealed class SeekComponent : Component
{
    public SceneObject? targetObject;
    public SceneObject?[]? targetObjects;
    public string? targetTag;
    public LayerMask objectLayerMask;
    public int maxCollisionCount = 200;
    public LayerMask ignoreLayerMask;
    public float fieldOfViewAngle = 90f;
    public float viewDistance = 1000f;
    public Vector3 offset;
    public Vector3 targetOffset;
    public bool useTargetBone;
    public HumanBodyBones targetBone;

    /// <summary>
    /// Moves the seeker's own colliders to the "Ignore Raycast" layer for each test and back afterwards, so a body
    /// around the eye cannot hide what the eye sees even when its layer is not in <see cref="ignoreLayerMask"/>.
    /// </summary>
    public bool disableAgentColliderLayer;

    /// <summary>The last answer of <see cref="GetVisibleTarget"/>.</summary>
    [Runtime] public SceneObject? returnedObject;

    private Collider[]? overlapColliders;
    private AIConeDetection? cone;
    private List<SceneObject>? agentColliderObjects;
    private List<int>? agentColliderLayers;

    /// <summary>Prepares the vision cone beside the eye and sets the objects to look for (the seeker's hiders).</summary>
    public void Initialize(SceneObject?[] targetArr)
    {
        cone = GetComponent<AIConeDetection>();
        if (cone != null) cone.Init();
        else Log.Warning($"{SceneObject.Name} has an eye but no vision cone; nothing is drawn.", this);
        targetObjects = targetArr;
        CharacterSightUtility.PrepareTargets(targetArr);
        CollectAgentColliders();
    }

    /// <summary>The transform of the object in sight nearest to the view direction, or null. The object is kept in <see cref="returnedObject"/>.</summary>
    public Transform? GetVisibleTarget()
    {
        var ignore = ignoreLayerMask.Value;
        var moved = disableAgentColliderLayer && MoveAgentCollidersAside();
        if (moved) ignore |= Physics.IgnoreRaycastLayerMask;
        SceneObject? answer;
        try
        {
            answer = FindVisible(ignore);
        }
        finally
        {
            if (moved) RestoreAgentColliders();
        }
        returnedObject = answer;
        return answer == null ? null : answer.Transform;
    }

    private SceneObject? FindVisible(LayerMask ignore)
    {
        var list = targetObjects;
        if (list is not null && list.Length > 0)
        {
            var best = float.PositiveInfinity;
            SceneObject? result = null;
            foreach (var candidate in list)
            {
                var seen = CharacterSightUtility.WithinSight(Transform, offset, fieldOfViewAngle, viewDistance, candidate, targetOffset,
                    out var angle, ignore, useTargetBone, targetBone);
                if (seen != null && angle < best)
                {
                    result = seen;
                    best = angle;
                }
            }
            return result;
        }
        if (targetObject != null) return SightTest(targetObject, ignore);
        if (string.IsNullOrEmpty(targetTag))
        {
            overlapColliders ??= new Collider[Math.Max(0, maxCollisionCount)];
            return CharacterSightUtility.WithinSight(Transform, offset, fieldOfViewAngle, viewDistance, overlapColliders, objectLayerMask,
                targetOffset, ignore, useTargetBone, targetBone);
        }
        return SightTest(SceneObject.FindWithTag(targetTag), ignore);
    }

    private SceneObject? SightTest(SceneObject? target, LayerMask ignore) =>
        CharacterSightUtility.WithinSight(Transform, offset, fieldOfViewAngle, viewDistance, target, targetOffset, ignore, useTargetBone,
            targetBone);

    // The seeker is the whole tree the eye belongs to: characters stand at the top of the scene.
    private void CollectAgentColliders()
    {
        agentColliderObjects = new List<SceneObject>();
        agentColliderLayers = new List<int>();
        foreach (var collider in Transform.Root.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            var owner = collider.SceneObject;
            if (agentColliderObjects.Contains(owner)) continue;
            agentColliderObjects.Add(owner);
            agentColliderLayers.Add(owner.Layer);
        }
    }

    private bool MoveAgentCollidersAside()
    {
        if (agentColliderObjects is null) CollectAgentColliders();
        var objects = agentColliderObjects!;
        var layers = agentColliderLayers!;
        for (var i = 0; i < objects.Count; i++)
        {
            // Take the layer as it is now, so a layer changed by the game since set-up comes back unchanged.
            layers[i] = objects[i].Layer;
            objects[i].Layer = LayerMask.IgnoreRaycastLayer;
        }
        return true;
    }

    private void RestoreAgentColliders()
    {
        var objects = agentColliderObjects!;
        var layers = agentColliderLayers!;
        for (var i = 0; i < objects.Count; i++)
            if (EngineObject.IsAlive(objects[i])) objects[i].Layer = layers[i];
    }
}
