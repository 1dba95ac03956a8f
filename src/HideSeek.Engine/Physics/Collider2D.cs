using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>
/// Base of the 2D colliders, which live in the x–y plane of the world (z is ignored). They answer
/// <see cref="Physics2D"/> casts only; they send no trigger events.
/// </summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger;

    [Setting] private Vector2 offset;
    private PhysicsWorld? world;

    /// <summary>The shape's centre in the object's local x–y plane.</summary>
    public Vector2 Offset
    {
        get => offset;
        set => offset = value;
    }

    protected override void OnEnable()
    {
        world = PhysicsWorld.Current;
        world.Register(this);
    }

    protected override void OnDisable()
    {
        if (world is not null) world.Unregister(this);
    }

    /// <summary>
    /// Entry of the ray into the shape (world x–y), with <paramref name="dir"/> a unit vector; false when it misses
    /// or starts inside.
    /// </summary>
    internal abstract bool Cast(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal);

    internal Vector2 WorldOffset(in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(offset, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}
