using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Desktop.Tests.Support;

/// <summary>Small scene pieces for the renderer's tests.</summary>
public static class Fixtures
{
    public static SceneObject Shape(PrimitiveType type, Vector3 position, Material material, Vector3? scale = null)
    {
        var o = new SceneObject(type.ToString());
        o.Transform.Position = position;
        o.Transform.LocalScale = scale ?? Vector3.One;
        o.AddComponent<MeshFilter>().SharedMesh = Mesh.CreatePrimitive(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    /// <summary>A flat colour that ignores the light, so a test can predict its pixels exactly.</summary>
    public static Material Flat(Color color, bool transparent = false) => new("Flat", color, transparent, lit: false);

    public static Light Sun(Vector3 direction)
    {
        var o = new SceneObject("Sun");
        var light = o.AddComponent<Light>();
        o.Transform.Rotation = HideSeek.Engine.Mathematics.Rotation.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        return light;
    }
}
