/*
 * Builds a small scene from engine primitives and lets its components animate it. Load registers
 * Build under a name and loads it at once; Build places camera, light, ground and boxes, then the
 * characters, the seeker with its cone, and last the interface, which needs the player. Shape,
 * Character and Element do the repeated set-up. After that Wander moves the hiders and
 * SweepingCone reshapes the fan. Placement and strolling draw from the shared GameRandom, so the
 * order of the calls affects the layout a seed gives.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Desktop;

/// <summary>
/// The renderer's own scene (<c>--demo</c>): a pastel field with 20 lit boxes, 12 capsule characters wandering
/// about (the player's outlined, with a name plate), a seeker sweeping a translucent vision cone that is rebuilt
/// every frame, and a button that puffs smoke. It is the reference scene for frame times, independent of how the
/// match's content grows.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    /// <summary>
    /// These set the load of the reference scene, so frame times taken with other counts cannot be
    /// compared. The seeker comes on top, making 13 capsules.
    /// </summary>
    public const int Characters = 12, Boxes = 20;
    private const float FieldHalfSize = 12f;

    private static readonly Color[] Pastels =
    [
        Color.FromRgb(250, 170, 190), Color.FromRgb(255, 214, 140), Color.FromRgb(170, 215, 255),
        Color.FromRgb(200, 180, 250), Color.FromRgb(170, 235, 200), Color.FromRgb(255, 190, 150),
    ];

    public static void Load()
    {
        // The scene is loaded by name, so it has to be registered first.
        SceneManager.RegisterScene(Name, Build);
        SceneManager.LoadSceneImmediate(Name);
    }

    private static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        cam.Transform.Position = new Vector3(0f, 19f, -17f);
        // From 19 up and 17 back to a point 1.5 beyond the centre, the view tilts about 46° down.
        cam.Transform.LookAt(new Vector3(0f, 0f, 1.5f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(55f, 35f, 0f);

        Shape("Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(2.6f, 1f, 2.6f), new Material("Grass", Color.FromRgb(180, 228, 172)));
        for (var i = 0; i < Boxes; i++)
        {
            // Each box draws four numbers in a fixed order: size, x, z and turn. One more draw
            // here would shift the later placements for the same seed. Half the size is used as
            // the height so the box rests on the ground: size 1.2 has its centre at 0.6.
            var size = GameRandom.Range(0.8f, 1.8f);
            var box = Shape($"Box {i}", PrimitiveType.Cube, RandomPoint(size * 0.5f), new Vector3(size, size, size),
                new Material("Box", Pastels[i % Pastels.Length]));
            box.Transform.Rotation = Rotation.Euler(0f, GameRandom.Range(0f, 90f), 0f);
        }

        // Set in the first round of the loop, so the player! below holds as long as Characters is
        // at least 1.
        SceneObject? player = null;
        for (var i = 0; i < Characters; i++)
        {
            var c = Character($"Hider {i}", Pastels[(i + 2) % Pastels.Length], i == 0 ? "You" : $"Hider {i}");
            if (i == 0)
            {
                player = c;
                var outline = c.AddComponent<Outline>();
                outline.Color = Color.FromRgb(255, 120, 70);
            }
        }

        var seeker = Character("Seeker", Color.FromRgb(120, 130, 220), "Seeker");
        // Replaces the random place Character gave it, though the draws for that place were still
        // made. The height matches the 0.7 the hiders stand at.
        seeker.Transform.Position = new Vector3(0f, 0.7f, 6f);
        // Character adds a Wander to whatever it makes; switched off, the seeker stays put and
        // only its cone swings.
        seeker.GetComponent<Wander>()!.Enabled = false;
        // The cube only brings in the mesh filter and renderer; SweepingCone swaps in its own
        // mesh, so Shape must run before that component is added.
        var cone = Shape("Vision cone", PrimitiveType.Cube, Vector3.Zero, Vector3.One,
            new Material("Sight", Color.FromRgb(140, 200, 255, 95), transparent: true, lit: false));
        cone.Transform.SetParent(seeker.Transform, worldPositionStays: false);
        // Local units shrink by the seeker's scale of 0.7, so -0.65 is 0.455 below its centre, at
        // a height of 0.245.
        cone.Transform.LocalPosition = new Vector3(0f, -0.65f, 0f);
        cone.AddComponent<SweepingCone>();

        BuildUi(player!);
    }

    private static SceneObject Character(string name, Color color, string plate)
    {
        var c = Shape(name, PrimitiveType.Capsule, RandomPoint(0.7f), new Vector3(0.7f, 0.7f, 0.7f), new Material(name, color));
        var r = c.GetComponent<MeshRenderer>()!;
        r.BlobShadow = true;
        r.BlobShadowSize = 1.1f;
        c.AddComponent<Wander>();

        var label = new SceneObject("Name plate");
        // As a child the plate follows the character and takes its 0.7 scale: 1.75 becomes 1.225
        // above the centre.
        label.Transform.SetParent(c.Transform, worldPositionStays: false);
        label.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        var text = label.AddComponent<TextLabel>();
        text.Text = plate;
        text.WorldSize = 0.42f;
        text.OutlineWidth = 8f;
        text.OutlineColor = Color.FromRgb(70, 80, 130);
        return c;
    }

    private static void BuildUi(SceneObject player)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();

        // Anchored to the middle of the top edge, so the negative offset moves the title down into
        // view.
        var title = Element("Title", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(600f, 70f)).AddComponent<TextLabel>();
        title.Text = "HideSeek";
        title.FontSize = 54f;
        title.OutlineWidth = 3f;
        title.OutlineColor = Color.FromRgb(90, 110, 170);

        var buttonObject = Element("Button", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(250f, 74f));
        var face = buttonObject.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = 24f;
        face.Color = Color.FromRgb(255, 150, 120);
        var button = buttonObject.AddComponent<Button>();
        var caption = Element("Caption", buttonObject.GetComponent<RectTransform>()!, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        caption.GetComponent<RectTransform>()!.Stretch();
        var label = caption.AddComponent<TextLabel>();
        label.Text = "Puff!";
        label.FontSize = 34f;
        // The caption covers the button's face, so it must not take the pointer in the button's
        // place.
        label.RaycastTarget = false;

        var puff = new SceneObject("Smoke");
        // Parented to the player so that the smoke appears wherever that character has wandered.
        puff.Transform.SetParent(player.Transform, worldPositionStays: false);
        var smoke = puff.AddComponent<ParticleEffect>();
        smoke.BurstCount = 24;
        button.OnClick.AddListener(smoke.Play);

        var stick = Element("Joystick", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        // Anchors set apart tie the stick's area to the canvas: the left 35% of its width and the
        // lower half of its height.
        stick.AnchorMin = Vector2.Zero;
        stick.AnchorMax = new Vector2(0.35f, 0.5f);
        stick.Pivot = Vector2.Zero;
        stick.SceneObject.AddComponent<OnScreenJoystick>();
    }

    private static Vector3 RandomPoint(float height) =>
        new(GameRandom.Range(-FieldHalfSize, FieldHalfSize), height, GameRandom.Range(-FieldHalfSize, FieldHalfSize));

    /// <summary>
    /// The parent is any Component, so a Canvas and a RectTransform both serve. Ensure supplies the
    /// RectTransform that Place then works on.
    /// </summary>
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
        MeshRenderer.AddTo(o, Mesh.CreatePrimitive(type), material);
        return o;
    }

    /// <summary>Strolls from one random point of the field to the next, facing the way it walks.</summary>
    private sealed class Wander : Component
    {
        private Vector3 target;

        /// <summary>
        /// The target takes the walker's own height, which keeps the stroll level.
        /// </summary>
        protected override void Start() => target = RandomPoint(Transform.Position.Y);

        protected override void Update()
        {
            var to = target - Transform.Position;
            // Close enough counts as arrived: a new target is picked and the walker rests for this
            // frame. It also keeps a zero-length vector away from Normalize, which would yield
            // NaN.
            if (to.Length() < 0.3f)
            {
                target = RandomPoint(Transform.Position.Y);
                return;
            }
            // Walks 2 units a second, cut to the distance left so that a long frame cannot
            // overshoot: at 0.25 s the step would be 0.5, but 0.35 from the target it is 0.35.
            var step = Vector3.Normalize(to) * MathF.Min(2f * Time.DeltaTime, to.Length());
            Transform.Position += step;
            Transform.Rotation = Rotation.LookRotation(to, Vector3.UnitY);
        }
    }

    /// <summary>A flat fan on the floor, 60° wide, swinging left and right; its mesh is built anew every frame.</summary>
    private sealed class SweepingCone : Component
    {
        private const int Segments = 24;
        private const float Radius = 6f, HalfAngle = 30f;
        /// <summary>
        /// One centre point plus Segments + 1 points on the rim: 26 vertices for 24 triangles.
        /// </summary>
        private readonly Vector3[] vertices = new Vector3[Segments + 2];
        private readonly int[] triangles = new int[Segments * 3];
        private readonly Mesh mesh = new("Vision cone");

        protected override void Awake()
        {
            GetComponent<MeshFilter>()!.Mesh = mesh;
            // Triangles join the centre to neighbouring rim points, from 0, 1, 2 to 0, 24, 25.
            // They stay the same while the fan swings, so they are filled once.
            for (var i = 0; i < Segments; i++)
            {
                triangles[i * 3] = 0;
                triangles[i * 3 + 1] = i + 1;
                triangles[i * 3 + 2] = i + 2;
            }
        }

        protected override void LateUpdate()
        {
            // Swings 50° to either side, taking about 7.9 seconds there and back.
            var sweep = MathF.Sin(Time.GameTime * 0.8f) * 50f;
            vertices[0] = Vector3.Zero;
            for (var i = 0; i <= Segments; i++)
            {
                // Runs from sweep - 30° at i = 0 through sweep at i = 12 to sweep + 30° at i = 24.
                // Angle zero points along the seeker's own +Z.
                var a = (sweep - HalfAngle + 2f * HalfAngle * i / Segments) * Mathf.Deg2Rad;
                // Dividing by 0.7 cancels the scale inherited from the seeker, so the fan reaches
                // 6 world units. Changing the character's scale means changing this number too.
                vertices[i + 1] = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * Radius / 0.7f;
            }
            mesh.SetVertices(vertices);
            mesh.SetTriangles(triangles);
        }
    }
}
