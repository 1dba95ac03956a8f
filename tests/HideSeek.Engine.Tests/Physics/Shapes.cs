/*
 * Each builder makes a new scene object, places it, adds one collider with the given measures and
 * returns that collider, through which a test reaches the object and its transform. Nothing is
 * kept here, so the objects belong to whatever scene is current when a builder is called.
 */
using System.Numerics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Physics;

/// <summary>Small builders for fixture scenes made of colliders.</summary>
internal static class Shapes
{
    /// <summary>
    /// Yaw is in degrees about the y axis, and size is the full edge length, not half of it.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, float yaw = 0f, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>
    /// Stands upright unless the caller changes Direction. Height counts the rounded ends, so the
    /// defaults reach one metre above and below the position.
    /// </summary>
    public static CapsuleCollider Capsule(string name, Vector3 position, float radius = 0.5f, float height = 2f, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.IsTrigger = trigger;
        return c;
    }
}
