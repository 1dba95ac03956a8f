using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Content.Levels;

/// <summary>
/// Low-poly building blocks for level objects: coloured primitives placed in a parent's local space, and the
/// colliders that make them solid or touchable. Materials are shared per colour within one build.
/// </summary>
internal sealed class LevelShapes
{
    private readonly Dictionary<Color, Material> materials = new();

    public Material MaterialFor(Color colour)
    {
        if (!materials.TryGetValue(colour, out var m))
        {
            m = new Material("Level " + colour, colour);
            materials.Add(colour, m);
        }
        return m;
    }

    /// <summary>An empty child at a local position and yaw.</summary>
    public static SceneObject Empty(string name, Transform? parent, Vector3 localPosition, float yaw = 0f)
    {
        var o = new SceneObject(name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
            o.Layer = parent.SceneObject.Layer;
        }
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        return o;
    }

    /// <summary>
    /// A primitive drawn at a local centre with a local size (cylinders: diameter, height, diameter). Round shapes
    /// whose outline nobody sees closely may take the low detail.
    /// </summary>
    public SceneObject Shape(string name, Transform parent, PrimitiveType type, Vector3 localCentre, Vector3 size, Color colour,
        Quaternion? localRotation = null, PrimitiveDetail detail = PrimitiveDetail.Full)
    {
        var o = Empty(name, parent, localCentre);
        if (localRotation is { } r) o.Transform.LocalRotation = r;
        // The primitive cylinder and capsule are two units high.
        o.Transform.LocalScale = type is PrimitiveType.Cylinder or PrimitiveType.Capsule ? size with { Y = size.Y * 0.5f } : size;
        o.Layer = parent.SceneObject.Layer;
        MeshRenderer.AddTo(o, Mesh.CreatePrimitive(type, detail), MaterialFor(colour));
        return o;
    }

    public SceneObject Box(string name, Transform parent, Vector3 localCentre, Vector3 size, Color colour) =>
        Shape(name, parent, PrimitiveType.Cube, localCentre, size, colour);

    /// <summary>A solid box collider standing on the object's origin, <paramref name="size"/> high.</summary>
    public static BoxCollider SolidBox(SceneObject o, Vector3 size)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        c.Size = size;
        return c;
    }

    /// <summary>A trigger box standing on the object's origin, for gimmicks.</summary>
    public static BoxCollider TriggerBox(SceneObject o, Vector3 size)
    {
        var c = SolidBox(o, size);
        c.IsTrigger = true;
        return c;
    }
}
