/*
 * Checks hiding by layer: each plate names WallLayer in its OccludingLayers mask, and the wall
 * carries a box collider on that layer. The same scene is captured with the wall active and then
 * inactive, and pixels are counted by plate colour. Wall and Plate must agree on the layer, or the
 * red plate has no occluder to answer to.
 */
using System.Numerics;
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Desktop.Tests.Rendering;

/// <summary>Text placed in the world is not drawn while a wall stands between the camera and it.</summary>
public sealed class WorldTextOcclusionTests
{
    /// <summary>
    /// Used in two forms, as a plain index on the wall and as a single mask bit on the labels.
    /// </summary>
    private const int WallLayer = 11;

    [Fact]
    public void A_name_plate_behind_a_wall_is_not_drawn_while_one_in_front_of_it_and_one_beside_it_are()
    {
        SceneObject wall = null!;
        using var w = new WindowedScene(() =>
        {
            WindowedScene.LookingAlongZ();
            wall = Wall(new Vector3(-1.2f, 0f, 7f), new Vector3(3f, 2.5f, 0.4f));
            Plate(new Vector3(-1.2f, 0.5f, 10f), Color.Red);
            Plate(new Vector3(-1.2f, -0.5f, 5f), Color.Green);
            Plate(new Vector3(2.2f, 0f, 10f), Color.Blue);
        });

        var png = w.Capture();
        // Deactivates the wall after the first capture, so the second shows that the red plate was
        // hidden rather than missing from the scene.
        wall.SetActive(false);
        var open = w.Capture();

        // Plates are told apart by colour: red is behind the wall, green in front and blue beside
        // it.
        Assert.Equal(0, Count(png, p => p.R > 200 && p.G < 60 && p.B < 60));
        Assert.True(Count(png, p => p.G > 200 && p.R < 60 && p.B < 60) > 20, "the plate in front of the wall is not drawn over it");
        Assert.True(Count(png, p => p.B > 200 && p.R < 60 && p.G < 60) > 20, "the plate with nothing in front of it is not drawn");
        Assert.True(Count(open, p => p.R > 200 && p.G < 60 && p.B < 60) > 20, "the plate did not come back once the wall was gone");
    }

    private static SceneObject Wall(Vector3 position, Vector3 size)
    {
        var wall = Fixtures.Shape(PrimitiveType.Cube, position, Fixtures.Flat(Color.FromRgb(90, 90, 90)), size);
        wall.Layer = WallLayer;
        // The collider is what hides the plates; the cube only shows where it is.
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    private static void Plate(Vector3 position, Color color)
    {
        var o = new SceneObject("Plate");
        o.Transform.Position = position;
        var label = o.AddComponent<TextLabel>();
        label.Text = "NAME";
        label.WorldSize = 0.6f;
        label.Color = color;
        label.OutlineWidth = 0f;
        // The mask takes a bit and not the index: 1 << 11 is 2048, whereas a bare 11 would select
        // layers 0, 1 and 3.
        label.OccludingLayers = 1 << WallLayer;
    }

    /// <summary>
    /// Scans the whole frame, so a plate is found wherever it is drawn and a zero means that its
    /// colour appears nowhere.
    /// </summary>
    private static int Count(PngImage png, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        for (var y = 0; y < png.Height; y++)
        for (var x = 0; x < png.Width; x++)
            if (match(png[x, y])) n++;
        return n;
    }
}
