/*
 * Places text labels before, behind and beside a grey cube and counts the pixels of each label's
 * colour. The labels are given no OccludingLayers and the tests add no collider, so the drawn wall
 * is what has to hide them. Each plate has its own primary colour within a scene, which lets Count
 * tell them apart without knowing where they land.
 */
using System.Numerics;
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Desktop.Tests.Rendering;

/// <summary>Text placed in the world is hidden by what stands in front of it, as the scene itself is.</summary>
public sealed class WorldTextDepthTests
{
    [Fact]
    public void A_name_plate_behind_a_wall_is_hidden_while_plates_in_front_of_it_and_beside_it_show()
    {
        using var w = new WindowedScene(() =>
        {
            WindowedScene.LookingAlongZ();
            // Spans x -2.7 to 0.3 at depth 7. Seen from the origin that covers about -3.9 to 0.4
            // at depth 10, which takes in the red plate at -1.2 and leaves the blue one at 2.2
            // clear.
            Fixtures.Shape(PrimitiveType.Cube, new Vector3(-1.2f, 0f, 7f), Fixtures.Flat(Color.FromRgb(90, 90, 90)), new Vector3(3f, 2.5f, 0.4f));
            Plate("Behind the wall", new Vector3(-1.2f, 0.5f, 10f), Color.Red);
            Plate("In front of the wall", new Vector3(-1.2f, -0.5f, 5f), Color.Green);
            Plate("Beside the wall", new Vector3(2.2f, 0f, 10f), Color.Blue);
        });

        var png = w.Capture();

        // No stray pixel is tolerated for the hidden plate, while the visible ones need more than
        // 20.
        Assert.Equal(0, Count(png, IsRed));
        Assert.True(Count(png, p => p.G > 200 && p.R < 60 && p.B < 60) > 20, "the plate in front of the wall is not drawn over it");
        Assert.True(Count(png, p => p.B > 200 && p.R < 60 && p.G < 60) > 20, "the plate with nothing in front of it is not drawn");
    }

    [Fact]
    public void A_plate_whose_wall_is_taken_away_shows_again()
    {
        SceneObject wall = null!;
        using var w = new WindowedScene(() =>
        {
            WindowedScene.LookingAlongZ();
            wall = Fixtures.Shape(PrimitiveType.Cube, new Vector3(0f, 0f, 6f), Fixtures.Flat(Color.FromRgb(90, 90, 90)), new Vector3(4f, 3f, 0.4f));
            Plate("Behind the wall", new Vector3(0f, 0f, 9f), Color.Red);
        });

        var hidden = w.Capture();
        // The wall is the one thing changed between the captures, so the red that appears must
        // have been hidden by it.
        wall.SetActive(false);
        var shown = w.Capture();

        Assert.Equal(0, Count(hidden, IsRed));
        Assert.True(Count(shown, IsRed) > 20, "the plate did not come back once nothing stood in front of it");
    }

    /// <summary>
    /// The wall's even grey of 90 fails the red threshold, so it is not counted as text.
    /// </summary>
    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 60 && p.B < 60;

    private static void Plate(string name, Vector3 position, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var label = o.AddComponent<TextLabel>();
        label.Text = "NAME";
        label.WorldSize = 0.6f;
        label.Color = color;
        // Without an outline, the letters' own colour is what reaches the frame for the thresholds
        // to match.
        label.OutlineWidth = 0f;
    }

    private static int Count(PngImage png, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        for (var y = 0; y < png.Height; y++)
        for (var x = 0; x < png.Width; x++)
            if (match(png[x, y])) n++;
        return n;
    }
}
