using System.Numerics;

namespace HideSeek.Engine.Physics;

/// <summary>Ray casts against the 2D colliders (x–y plane). Like the 3D casts, a collider holding the start point is not reported.</summary>
public static class Physics2D
{
    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>Whether 2D casts report trigger colliders (on by default, per loop).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers2D;
        set => World.QueriesHitTriggers2D = value;
    }

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers)
    {
        var len = direction.Length();
        if (len < 1e-12f || !(distance > 0f)) return default;
        var dir = direction / len;
        var world = World;
        var hitTriggers = world.QueriesHitTriggers2D;
        var list = world.Colliders2D;
        var best = distance;
        var hit = default(RaycastHit2D);
        var any = false;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.IsTrigger && !hitTriggers) continue;
            if (!c.Cast(origin, dir, best, out var d, out var n)) continue;
            if (any && d >= best) continue;
            any = true;
            best = d;
            hit = new RaycastHit2D { Collider = c, Point = origin + dir * d, Normal = n, Distance = d };
        }
        return hit;
    }
}
