using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>Base of the 3D colliders. Shapes and queries live beside it in this folder.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of blocking casts when triggers are ignored.</summary>
    public bool IsTrigger;
}
