using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Desktop;

/// <summary>
/// A small scene shown until the game brings its own: pastel ground, a lit cube, a translucent cone, an outlined
/// capsule with its name above it, and a button that counts its clicks.
/// </summary>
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

        var plate = new SceneObject("Name plate");
        plate.Transform.SetParent(capsule.Transform, worldPositionStays: false);
        plate.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
        var name = plate.AddComponent<TextLabel>();
        name.Text = "You";
        name.WorldSize = 0.45f;
        name.OutlineWidth = 8f;
        name.OutlineColor = Color.FromRgb(70, 80, 130);

        BuildUi();
    }

    private static void BuildUi()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();

        var title = Element("Title", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(600f, 70f)).AddComponent<TextLabel>();
        title.Text = "HideSeek";
        title.FontSize = 56f;
        title.Color = Color.White;
        title.OutlineWidth = 3f;
        title.OutlineColor = Color.FromRgb(90, 110, 170);

        var buttonObject = Element("Button", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(260f, 76f));
        var face = buttonObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = 24f;
        face.Color = Color.FromRgb(255, 150, 120);
        var button = buttonObject.AddComponent<Button>();
        var caption = Element("Caption", buttonObject.GetComponent<RectTransform>()!, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        caption.GetComponent<RectTransform>()!.Stretch();
        var label = caption.AddComponent<TextLabel>();
        label.Text = "Play";
        label.FontSize = 36f;
        label.RaycastTarget = false;
        var clicks = 0;
        button.OnClick.AddListener(() => label.Text = $"Clicked {++clicks}");

        var stick = Element("Joystick", canvas, new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero);
        var stickRect = stick.GetComponent<RectTransform>()!;
        stickRect.AnchorMin = Vector2.Zero;
        stickRect.AnchorMax = new Vector2(0.35f, 0.5f);
        stickRect.Pivot = Vector2.Zero;
        stick.AddComponent<OnScreenJoystick>();
    }

    private static SceneObject Element(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform.Ensure(o).Place(anchor, position, size);
        return o;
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
