using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Desktop;

/// <summary>A small scene shown until the game brings its own: ground, a lit cube, a translucent cone, an outlined capsule.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Load()
    {
        SceneManager.RegisterScene(Name, Build);
        SceneManager.LoadSceneImmediate(Name);
    }

    private static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0f, 7f, -10f);
        cam.Transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(50f, 35f, 0f);

        Shape("Ground", PrimitiveType.Plane, new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 2f), new Material("Grass", Color.FromRgb(176, 224, 170)));
        var cube = Shape("Cube", PrimitiveType.Cube, new Vector3(-2.5f, 0.75f, 0.5f), new Vector3(1.5f, 1.5f, 1.5f), new Material("Pink", Color.FromRgb(250, 170, 190)));
        cube.Transform.Rotation = Rotation.Euler(0f, 25f, 0f);

        var capsule = Shape("Capsule", PrimitiveType.Capsule, new Vector3(1.8f, 1f, 0f), Vector3.One, new Material("Butter", Color.FromRgb(255, 226, 140)));
        capsule.GetComponent<MeshRenderer>()!.BlobShadow = true;
        capsule.GetComponent<MeshRenderer>()!.BlobShadowSize = 1.3f;
        var outline = capsule.AddComponent<Outline>();
        outline.Color = Color.FromRgb(255, 120, 60);
        outline.Width = 4f;

        var cone = Shape("Vision cone", PrimitiveType.Cone, new Vector3(0f, 0.5f, 2.5f), new Vector3(2.5f, 1f, 2.5f),
            new Material("Sky", Color.FromRgb(120, 190, 255, 110), transparent: true));
        cone.Transform.Rotation = Rotation.Euler(0f, 0f, 0f);
    }

    private static SceneObject Shape(string name, PrimitiveType type, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().SharedMesh = Mesh.CreatePrimitive(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }
}
