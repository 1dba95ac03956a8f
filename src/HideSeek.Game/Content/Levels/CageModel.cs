using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Field;

namespace HideSeek.Game.Content.Levels;

/// <summary>
/// The cage: a barred box with a door on its front (−z). "Closed" is the closed look, pivoting about its own
/// centre so that the tip-over of the opening keeps it above the ground; "Closed/Door" is the door; "Opened" is
/// the opened look, the empty frame with its door lying on the ground in front.
/// </summary>
internal static class CageModel
{
    public static readonly Vector3 Size = new(2.4f, 2f, 2f);
    private static readonly Color BarColour = Color.FromRgb(92, 100, 118);
    private static readonly Color BaseColour = Color.FromRgb(170, 176, 190);
    private const float Bar = 0.09f;

    public static Cage Build(LevelShapes p, SceneObject root)
    {
        var t = root.Transform;
        LevelShapes.SolidBox(root, Size);
        var half = Size * 0.5f;

        var closed = LevelShapes.Empty("Closed", t, new Vector3(0f, half.Y, 0f));
        Frame(p, closed.Transform, -half.Y);
        Bars(p, closed.Transform, -half.Y, withFront: false);

        // The door hangs on the closed cage, so it tips over with it.
        var door = LevelShapes.Empty("Door", closed.Transform, new Vector3(0f, -half.Y, -half.Z));
        DoorBars(p, door.Transform);

        var opened = LevelShapes.Empty("Opened", t, new Vector3(0f, half.Y, 0f));
        Frame(p, opened.Transform, -half.Y);
        Bars(p, opened.Transform, -half.Y, withFront: false);
        // The door fallen flat in front of the open side.
        var fallen = LevelShapes.Empty("FallenDoor", opened.Transform, new Vector3(0f, -half.Y + Bar * 0.5f, -half.Z));
        fallen.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        DoorBars(p, fallen.Transform);

        // The scene starts in the closed look, as every match does.
        opened.SetActive(false);
        var cage = root.AddComponent<Cage>();
        cage.Setup(opened, closed, door);
        return cage;
    }

    // Four posts, the base plate and the roof, around a centre that lies 'floor' below the local origin's top half.
    private static void Frame(LevelShapes p, Transform t, float floor)
    {
        var half = Size * 0.5f;
        p.Box("Base", t, new Vector3(0f, floor + 0.05f, 0f), new Vector3(Size.X, 0.1f, Size.Z), BaseColour);
        p.Box("Roof", t, new Vector3(0f, half.Y - 0.05f, 0f), new Vector3(Size.X, 0.1f, Size.Z), BarColour);
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
            p.Box("Post", t, new Vector3(sx * (half.X - Bar), 0f, sz * (half.Z - Bar)), new Vector3(Bar * 2f, Size.Y, Bar * 2f), BarColour);
    }

    private static void Bars(LevelShapes p, Transform t, float floor, bool withFront)
    {
        var half = Size * 0.5f;
        const int across = 6;
        for (var i = 1; i < across; i++)
        {
            var x = -half.X + Size.X * i / across;
            p.Box("BackBar", t, new Vector3(x, 0f, half.Z - Bar), new Vector3(Bar, Size.Y, Bar), BarColour);
            if (withFront) p.Box("FrontBar", t, new Vector3(x, 0f, -half.Z + Bar), new Vector3(Bar, Size.Y, Bar), BarColour);
        }
        const int deep = 5;
        for (var i = 1; i < deep; i++)
        {
            var z = -half.Z + Size.Z * i / deep;
            p.Box("SideBar", t, new Vector3(-half.X + Bar, 0f, z), new Vector3(Bar, Size.Y, Bar), BarColour);
            p.Box("SideBar", t, new Vector3(half.X - Bar, 0f, z), new Vector3(Bar, Size.Y, Bar), BarColour);
        }
    }

    // The door stands on its object's origin (the ground at the front edge) and rises along its local y.
    private static void DoorBars(LevelShapes p, Transform t)
    {
        var half = Size * 0.5f;
        const int across = 6;
        var doorColour = Color.FromRgb(226, 120, 96);
        for (var i = 1; i < across; i++)
        {
            var x = -half.X + Size.X * i / across;
            p.Box("DoorBar", t, new Vector3(x, half.Y, 0f), new Vector3(Bar, Size.Y, Bar), doorColour);
        }
        p.Box("DoorRail", t, new Vector3(0f, Size.Y * 0.25f, 0f), new Vector3(Size.X - Bar * 4f, Bar * 1.4f, Bar * 1.4f), doorColour);
        p.Box("DoorRail", t, new Vector3(0f, Size.Y * 0.75f, 0f), new Vector3(Size.X - Bar * 4f, Bar * 1.4f, Bar * 1.4f), doorColour);
    }
}
