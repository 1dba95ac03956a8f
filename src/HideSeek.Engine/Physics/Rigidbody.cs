using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>
/// Marks a body that takes part in trigger events: a trigger reports a collider only when one of the two carries
/// a rigidbody on its object or an ancestor. Nothing is simulated; bodies move by their transforms.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kept for the shape of the API: every body is moved by its transform.</summary>
    public bool IsKinematic = true;

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();
    protected override void OnDestroy() => Changed();

    // Colliders cache their body; a body appearing or leaving makes them look again.
    private static void Changed()
    {
        if (Loop.TryGetSystem<PhysicsWorld>(out var world)) world!.RigidbodyEpoch++;
    }
}
