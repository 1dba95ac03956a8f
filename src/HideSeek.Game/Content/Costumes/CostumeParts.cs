using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Content.Costumes;

/// <summary>
/// The bits the character builders make their models of: empty nodes, shapes (primitive or made to measure by
/// <see cref="ProceduralMeshes"/>) and pastel materials. A node under a template is a template node, one under a live object is live, so the same
/// builder serves both.
/// </summary>
internal static class CostumeParts
{
    // Shared materials live as long as the loop that made them: a new loop paints its own.
    private sealed class Paints : ILoopSystem
    {
        public readonly Dictionary<Color, Material> Materials = new();
    }

    /// <summary>An empty node under <paramref name="parent"/> (a template root when there is none).</summary>
    public static SceneObject Node(string name, Transform? parent, Vector3 position = default, Vector3? euler = null, Vector3? scale = null)
    {
        var o = parent is null || parent.SceneObject.IsTemplate ? SceneObject.CreateTemplate(name) : new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        if (euler is { } e) o.Transform.LocalRotation = Rotation.Euler(e);
        if (scale is { } s) o.Transform.LocalScale = s;
        return o;
    }

    /// <summary>Parts no bigger than this on any side are cut coarser: at play distance they cover a few pixels.</summary>
    public const float SmallPartSize = 0.35f;

    public static MeshRenderer Shape(string name, Transform parent, PrimitiveType type, Color color, Vector3 position, Vector3 scale,
        Vector3? euler = null)
    {
        // The software renderer pays for every vertex and triangle, and eyes, limbs and toppings make up most of
        // a character's parts.
        var small = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))) <= SmallPartSize;
        return Shape(name, parent, Mesh.CreatePrimitive(type, small ? PrimitiveDetail.Low : PrimitiveDetail.Full), color, position, scale, euler);
    }

    public static MeshRenderer Shape(string name, Transform parent, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        return MeshRenderer.AddTo(Node(name, parent, position, euler, scale), mesh, Paint(color));
    }

    /// <summary>One shared material per colour, so a costume's copies draw with the same few materials.</summary>
    public static Material Paint(Color color)
    {
        var materials = GameLoop.Current.GetSystem<Paints>().Materials;
        if (materials.TryGetValue(color, out var m)) return m;
        var (r, g, b, _) = color.ToBytes();
        m = new Material($"#{r:X2}{g:X2}{b:X2}", color);
        materials[color] = m;
        return m;
    }
}
