using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Content.Levels;

/// <summary>
/// The models of the things a level places: each is built at its object's origin (standing on the ground),
/// facing its object's +z, and given the colliders its role needs.
/// </summary>
internal static class LevelObjectModels
{
    public static readonly Vector3 CrateSize = new(1.4f, 1.4f, 1.4f);
    public static readonly Vector3 HedgeSize = new(4f, 1.3f, 1f);
    public static readonly Vector3 BenchSize = new(2.2f, 0.9f, 0.7f);
    public static readonly Vector3 TreeSize = new(2.2f, 3.2f, 2.2f);
    public static readonly Vector3 BlockSize = new(2f, 1.5f, 2f);

    public static readonly Color CrateColour = Color.FromRgb(214, 160, 98);
    public static readonly Color HedgeColour = Color.FromRgb(96, 176, 96);
    public static readonly Color BenchColour = Color.FromRgb(188, 122, 78);
    public static readonly Color TreeColour = Color.FromRgb(120, 196, 110);
    public static readonly Color BlockColour = Color.FromRgb(236, 176, 196);
    public static readonly Color TrashBoxColour = Color.FromRgb(104, 164, 222);

    private static readonly Color Shade = new(0f, 0f, 0f, 1f);

    /// <summary>The size that hiders touch around a trash box: wider than the barrel and the agents' clearance.</summary>
    public static readonly Vector3 TrashBoxTriggerSize = new(1.8f, 1.2f, 1.8f);
    public const float BarrelDiameter = 0.9f;
    public const float BarrelHeight = 1f;

    public static void Crate(LevelShapes p, SceneObject o, Vector3 size, Color colour)
    {
        var t = o.Transform;
        var edge = Color.Lerp(colour, Shade, 0.3f);
        p.Box("Body", t, new Vector3(0f, size.Y * 0.5f, 0f), size * 0.96f, colour);
        // Darker bands at top and bottom read as the planks of a crate from the overhead camera.
        p.Box("TopBand", t, new Vector3(0f, size.Y - 0.06f, 0f), new Vector3(size.X, 0.12f, size.Z), edge);
        p.Box("BottomBand", t, new Vector3(0f, 0.06f, 0f), new Vector3(size.X, 0.12f, size.Z), edge);
        p.Box("Slat", t, new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X * 1.01f, 0.1f, size.Z * 1.01f), edge);
        LevelShapes.SolidBox(o, size);
    }

    public static void Hedge(LevelShapes p, SceneObject o, Vector3 size, Color colour)
    {
        var t = o.Transform;
        p.Box("Body", t, new Vector3(0f, size.Y * 0.45f, 0f), new Vector3(size.X, size.Y * 0.9f, size.Z), colour);
        var bumps = Math.Max(1, (int)MathF.Round(size.X / size.Z));
        var step = size.X / bumps;
        var lighter = Color.Lerp(colour, Color.White, 0.12f);
        for (var i = 0; i < bumps; i++)
        {
            var x = -size.X * 0.5f + step * (i + 0.5f);
            p.Shape("Bump", t, PrimitiveType.Sphere, new Vector3(x, size.Y * 0.85f, 0f), new Vector3(step * 1.05f, size.Y * 0.35f, size.Z * 1.02f), lighter);
        }
        LevelShapes.SolidBox(o, size);
    }

    public static void Bench(LevelShapes p, SceneObject o, Vector3 size, Color colour)
    {
        var t = o.Transform;
        var legColour = Color.FromRgb(90, 90, 100);
        var seatY = size.Y * 0.5f;
        p.Box("Seat", t, new Vector3(0f, seatY, -size.Z * 0.1f), new Vector3(size.X, 0.1f, size.Z * 0.8f), colour);
        p.Box("Back", t, new Vector3(0f, seatY + size.Y * 0.28f, size.Z * 0.42f), new Vector3(size.X, size.Y * 0.4f, 0.08f), colour);
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
            p.Box("Leg", t, new Vector3(sx * (size.X * 0.5f - 0.12f), seatY * 0.5f, sz * size.Z * 0.35f), new Vector3(0.1f, seatY, 0.1f), legColour);
        LevelShapes.SolidBox(o, size);
    }

    public static void Tree(LevelShapes p, SceneObject o, Vector3 size, Color colour)
    {
        var t = o.Transform;
        var trunkHeight = size.Y * 0.45f;
        // The thin trunk reads the same with fewer sides; the crown's outline would show its facets.
        p.Shape("Trunk", t, PrimitiveType.Cylinder, new Vector3(0f, trunkHeight * 0.5f, 0f), new Vector3(0.4f, trunkHeight, 0.4f),
            Color.FromRgb(150, 104, 70), detail: PrimitiveDetail.Low);
        var crown = size.Y - trunkHeight * 0.8f;
        var top = p.Shape("Crown", t, PrimitiveType.Sphere, new Vector3(0f, size.Y - crown * 0.5f, 0f), new Vector3(size.X, crown, size.Z), colour);
        top.Layer = 0;
        // Only the trunk blocks walking; the crown stands above the characters' heads.
        LevelShapes.SolidBox(o, new Vector3(0.5f, size.Y, 0.5f));
    }

    public static void Block(LevelShapes p, SceneObject o, Vector3 size, Color colour)
    {
        p.Box("Body", o.Transform, new Vector3(0f, size.Y * 0.5f, 0f), size, colour);
        LevelShapes.SolidBox(o, size);
    }

    /// <summary>
    /// A barrel with a hinged lid: the root holds the trigger that hiders touch ("Gimmick" tag, gimmick layer);
    /// "ModelRoot" holds the solid barrel and "Lid", whose local rotation opens (−100° about x) and closes it.
    /// </summary>
    public static void TrashBox(LevelShapes p, SceneObject o, Color colour)
    {
        o.Tag = TagDefine.Gimmick;
        o.Layer = GameLayers.Gimmick;
        LevelShapes.TriggerBox(o, TrashBoxTriggerSize);
        // Turned round so the lid's hinge is at the back (+z) and the lid swings up away from the front.
        var model = LevelShapes.Empty("ModelRoot", o.Transform, Vector3.Zero, 180f);
        model.Layer = GameLayers.Obstacle;
        var m = model.Transform;
        var dark = Color.Lerp(colour, Shade, 0.3f);
        p.Shape("Barrel", m, PrimitiveType.Cylinder, new Vector3(0f, BarrelHeight * 0.5f, 0f), new Vector3(BarrelDiameter, BarrelHeight, BarrelDiameter), colour);
        p.Shape("Rim", m, PrimitiveType.Cylinder, new Vector3(0f, BarrelHeight - 0.04f, 0f), new Vector3(BarrelDiameter * 1.06f, 0.08f, BarrelDiameter * 1.06f), dark);
        p.Shape("Band", m, PrimitiveType.Cylinder, new Vector3(0f, BarrelHeight * 0.35f, 0f), new Vector3(BarrelDiameter * 1.03f, 0.06f, BarrelDiameter * 1.03f), dark);
        p.Shape("Opening", m, PrimitiveType.Cylinder, new Vector3(0f, BarrelHeight + 0.001f, 0f), new Vector3(BarrelDiameter * 0.86f, 0.002f, BarrelDiameter * 0.86f),
            Color.FromRgb(40, 46, 56));
        LevelShapes.SolidBox(model, new Vector3(BarrelDiameter, BarrelHeight, BarrelDiameter));
        var lid = LevelShapes.Empty("Lid", m, new Vector3(0f, BarrelHeight, -BarrelDiameter * 0.5f));
        lid.Layer = GameLayers.Obstacle;
        p.Shape("LidModel", lid.Transform, PrimitiveType.Cylinder, new Vector3(0f, 0.04f, BarrelDiameter * 0.5f),
            new Vector3(BarrelDiameter * 1.08f, 0.08f, BarrelDiameter * 1.08f), dark);
        p.Box("Handle", lid.Transform, new Vector3(0f, 0.11f, BarrelDiameter * 0.5f), new Vector3(0.3f, 0.06f, 0.08f), Color.FromRgb(60, 64, 72));
    }

    /// <summary>A muddy puddle that hiders touch ("Gimmick" tag, gimmick layer); it blocks nothing.</summary>
    public static void Trace(LevelShapes p, SceneObject o, Vector3 size, Color colour)
    {
        o.Tag = TagDefine.Gimmick;
        o.Layer = GameLayers.Gimmick;
        LevelShapes.TriggerBox(o, new Vector3(size.X, 0.6f, size.Z));
        var t = o.Transform;
        p.Shape("Mud", t, PrimitiveType.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(size.X * 0.95f, 0.02f, size.Z * 0.8f), colour);
        p.Shape("Mud", t, PrimitiveType.Cylinder, new Vector3(size.X * 0.12f, 0.012f, size.Z * 0.1f), new Vector3(size.X * 0.7f, 0.024f, size.Z * 0.9f), colour);
        // A sheen of water in the middle tells mud from a plain patch of earth.
        var water = Color.Lerp(colour, Color.FromRgb(150, 180, 210), 0.55f);
        p.Shape("Water", t, PrimitiveType.Cylinder, new Vector3(size.X * 0.05f, 0.026f, 0f), new Vector3(size.X * 0.5f, 0.02f, size.Z * 0.42f), water);
    }

    public static readonly Vector3 TraceSize = new(1.6f, 0.03f, 1.6f);
    public static readonly Color TraceColour = Color.FromRgb(132, 104, 82);
}
