/*
 * Renders small scenes and finds things in the captured frame by colour, so each fixture uses
 * flat, strongly separated colours that simple channel thresholds can pick out. Expected positions
 * come from the engine camera's own projection, which ties the renderer to the same camera
 * mathematics. Two vertical directions are in play: the image indexer and Centroid count rows from
 * the top, while AtScreen and WorldToScreenPoint measure up from the bottom. Centroid and Span
 * turn matching pixels into a position and a width.
 */
using System.Numerics;
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Desktop.Tests.Rendering;

/// <summary>The renderer drawing fixture scenes into a real window, checked on the captured pixels.</summary>
public sealed class SceneRendererTests
{
    private static readonly Color Floor = Color.FromRgb(200, 40, 40);

    [Fact]
    public void With_the_camera_looking_along_z_an_object_to_its_right_is_drawn_on_the_right_and_one_above_at_the_top()
    {
        using var w = new WindowedScene(() =>
        {
            WindowedScene.LookingAlongZ();
            Fixtures.Shape(PrimitiveType.Cube, new Vector3(2.5f, 0f, 8f), Fixtures.Flat(Color.Green));
            Fixtures.Shape(PrimitiveType.Cube, new Vector3(0f, 2f, 8f), Fixtures.Flat(Color.Blue));
        });

        var png = w.Capture();

        // The centroid is taken over visible pixels, so the bounds are loose fractions of the
        // frame rather than exact projected positions.
        var (greenX, greenY) = Centroid(png, p => p.G > 200 && p.R < 60 && p.B < 60);
        Assert.True(greenX > png.Width * 0.6f, $"the +x cube is at column {greenX} of {png.Width}");
        Assert.InRange(greenY, png.Height * 0.4f, png.Height * 0.6f);
        var (blueX, blueY) = Centroid(png, p => p.B > 200 && p.R < 60 && p.G < 60);
        Assert.InRange(blueX, png.Width * 0.4f, png.Width * 0.6f);
        Assert.True(blueY < png.Height * 0.4f, $"the +y cube is at row {blueY} of {png.Height} (rows from the top)");
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void An_object_whose_centre_is_off_screen_but_whose_edge_reaches_in_is_still_drawn(float sideX, float sideY)
    {
        Camera camera = null!;
        using var w = new WindowedScene(() =>
        {
            camera = WindowedScene.LookingAlongZ();
            // A ball of radius 1 whose centre lies 0.6 beyond the edge of the view at 6 units.
            var tanY = MathF.Tan(30f * Mathf.Deg2Rad);
            // At 6 units a 60° vertical view reaches 6·tan 30° ≈ 3.46 up and down, and that times
            // the aspect sideways. With the centre 0.6 outside, about 0.4 of the ball's radius
            // still reaches in, so culling by centre alone would lose it.
            var edge = new Vector3(sideX * 6f * tanY * camera.Aspect, sideY * 6f * tanY, 6f);
            Fixtures.Shape(PrimitiveType.Sphere, edge + new Vector3(sideX, sideY, 0f) * 0.6f, Fixtures.Flat(Color.Green), new Vector3(2f, 2f, 2f));
        });

        var png = w.Capture();

        // Samples one pixel in from the side the ball enters by, at the middle of the other axis.
        // Rows count from the top, so a ball above (sideY of 1) is looked for in row 1.
        var x = sideX < 0 ? 1 : sideX > 0 ? png.Width - 2 : png.Width / 2;
        var y = sideY > 0 ? 1 : sideY < 0 ? png.Height - 2 : png.Height / 2;
        Assert.True(png[x, y] is { G: > 200, R: < 60 }, $"edge pixel ({x}, {y}) is {png[x, y]}");
    }

    [Fact]
    public void Drawn_points_land_where_the_engine_camera_projects_them()
    {
        Camera camera = null!;
        SceneObject marker = null!;
        using var w = new WindowedScene(() =>
        {
            camera = WindowedScene.LookingAlongZ(50f);
            camera.Transform.Position = new Vector3(1f, 4f, -6f);
            camera.Transform.Rotation = Rotation.Euler(25f, 20f, 0f);
            // Kept small so that the centroid of its drawn pixels stays close to its projected
            // centre.
            marker = Fixtures.Shape(PrimitiveType.Sphere, new Vector3(2f, 0.5f, 3f), Fixtures.Flat(Color.Yellow), new Vector3(0.3f, 0.3f, 0.3f));
        });

        var png = w.Capture();

        var expected = camera.WorldToScreenPoint(marker.Transform.Position);
        var (x, y) = Centroid(png, p => p.R > 200 && p.G > 200 && p.B < 60);
        Assert.InRange(x, expected.X - 3, expected.X + 3);
        // Centroid's row is flipped before comparing: in a frame 400 rows high, row 100 is screen
        // height 300.
        Assert.InRange(png.Height - y, expected.Y - 3, expected.Y + 3);
    }

    [Fact]
    public void A_lit_cube_is_brighter_on_the_face_toward_the_sun_than_on_the_face_away()
    {
        Camera camera = null!;
        using var w = new WindowedScene(() =>
        {
            camera = WindowedScene.LookingAlongZ(40f);
            camera.Transform.Position = new Vector3(0f, 2.5f, -6f);
            camera.Transform.LookAt(Vector3.Zero);
            // The cube turned 45° shows two side faces: one facing (-1, 0, -1), one facing (1, 0, -1).
            Fixtures.Shape(PrimitiveType.Cube, Vector3.Zero, new Material("Lit", Color.FromRgb(240, 200, 210)), new Vector3(2f, 2f, 2f))
                .Transform.Rotation = Rotation.Euler(0f, 45f, 0f);
            // Against this direction the face toward (-1, 0, -1) has a dot product of -2 and is
            // struck head on, while the one toward (1, 0, -1) has 0 and gets no direct sun.
            Fixtures.Sun(new Vector3(1f, -0.2f, 1f));
        });

        var png = w.Capture();

        // The side faces of a cube 2 units wide lie 1 unit from its centre, so after the 45° turn
        // their middles are near (∓0.707, 0, -0.707).
        var litFace = camera.WorldToScreenPoint(new Vector3(-0.7f, 0f, -0.7f));
        var shadedFace = camera.WorldToScreenPoint(new Vector3(0.7f, 0f, -0.7f));
        var lit = PngImage.Luma(png.AtScreen(litFace.X, litFace.Y));
        var shaded = PngImage.Luma(png.AtScreen(shadedFace.X, shadedFace.Y));
        Assert.True(lit > shaded + 30, $"lit face luma {lit}, shaded face luma {shaded}");
        // Soft light: the face away from the sun still shows its colour rather than going dark.
        Assert.True(shaded > 90, $"shaded face luma {shaded}");
    }

    [Fact]
    public void A_translucent_cone_over_the_floor_blends_with_it()
    {
        Camera camera = null!;
        using var w = new WindowedScene(() =>
        {
            camera = WindowedScene.LookingAlongZ();
            camera.Transform.Position = new Vector3(0f, 6f, -4f);
            camera.Transform.LookAt(Vector3.Zero);
            Fixtures.Shape(PrimitiveType.Plane, Vector3.Zero, Fixtures.Flat(Floor));
            Fixtures.Shape(PrimitiveType.Cone, new Vector3(0f, 0.5f, 0f), Fixtures.Flat(new Color(0f, 0f, 1f, 0.5f), transparent: true), new Vector3(3f, 1f, 3f));
        });

        var png = w.Capture();

        var inside = camera.WorldToScreenPoint(new Vector3(0f, 0.3f, 0f));
        var outside = camera.WorldToScreenPoint(new Vector3(3.5f, 0f, 0f));
        var blended = png.AtScreen(inside.X, inside.Y);
        var floor = png.AtScreen(outside.X, outside.Y);
        // The bare floor is checked first, because the blend figures below assume its red really
        // is 200.
        Assert.InRange((int)floor.R, 196, 204);
        // Half the cone's colour over half the floor's: (0.5·0 + 0.5·200, 0.5·0 + 0.5·40, 0.5·255 + 0.5·40).
        Assert.True(blended.R is >= 95 and <= 105 && blended.G is >= 15 and <= 25 && blended.B is >= 142 and <= 153,
            $"cone over floor: {blended}, floor: {floor}");
    }

    [Fact]
    public void An_outlined_object_has_outline_coloured_pixels_all_around_it_and_none_inside()
    {
        Camera camera = null!;
        SceneObject ball = null!;
        using var w = new WindowedScene(() =>
        {
            camera = WindowedScene.LookingAlongZ(40f);
            camera.Transform.Position = new Vector3(0f, 0f, -5f);
            // Turned upright behind the ball as a grey backdrop, which matches neither the white
            // test nor the outline test.
            Fixtures.Shape(PrimitiveType.Plane, new Vector3(0f, 0f, 2f), Fixtures.Flat(Color.Gray), new Vector3(2f, 1f, 2f))
                .Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
            ball = Fixtures.Shape(PrimitiveType.Sphere, Vector3.Zero, Fixtures.Flat(Color.White), new Vector3(1.5f, 1.5f, 1.5f));
            var outline = ball.AddComponent<Outline>();
            outline.Color = Color.Magenta;
            outline.Width = 5f;
        });

        var png = w.Capture();

        // Green is what separates magenta from the white ball, since both are high in red and
        // blue.
        static bool IsOutline((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.B > 200 && p.G < 80;
        var c = camera.WorldToScreenPoint(ball.Transform.Position);
        Assert.False(IsOutline(png.AtScreen(c.X, c.Y)));
        foreach (var dir in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
        {
            // Walk out from the centre across the white ball; the first pixel past it is the outline.
            var p = new Vector2(c.X, c.Y);
            // Bounds the walk at 400 pixels in case the white never ends.
            var steps = 0;
            while (png.AtScreen(p.X, p.Y) is { R: > 240, G: > 240, B: > 240 } && steps++ < 400) p += dir;
            // Looks one pixel beyond the first one that is not white, since that one may be a mix
            // of ball and outline at the edge.
            Assert.True(IsOutline(png.AtScreen(p.X + dir.X, p.Y + dir.Y)), $"no outline at {p} going {dir}: {png.AtScreen(p.X, p.Y)}");
        }
    }

    [Fact]
    public void A_world_text_label_is_drawn_where_the_camera_projects_its_position()
    {
        Camera camera = null!;
        TextLabel label = null!;
        using var w = new WindowedScene(() =>
        {
            camera = WindowedScene.LookingAlongZ();
            camera.Transform.Position = new Vector3(0f, 3f, -6f);
            camera.Transform.LookAt(Vector3.Zero);
            Fixtures.Shape(PrimitiveType.Plane, Vector3.Zero, Fixtures.Flat(Color.FromRgb(30, 30, 60)));
            var o = new SceneObject("Plate");
            o.Transform.Position = new Vector3(-1.5f, 1f, 1f);
            // Turned away from the camera: the text still faces it and reads the right way round.
            o.Transform.Rotation = Rotation.Euler(0f, 160f, 0f);
            label = o.AddComponent<TextLabel>();
            label.Text = "HELP";
            label.WorldSize = 0.6f;
            label.Color = Color.White;
        });

        var png = w.Capture();

        // The ink of the letters is not evenly spread about the label's middle, hence 6 pixels of
        // tolerance where the ball test allows 3.
        var expected = camera.WorldToScreenPoint(label.Transform.Position);
        var (x, y) = Centroid(png, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.InRange(x, expected.X - 6, expected.X + 6);
        Assert.InRange(png.Height - y, expected.Y - 6, expected.Y + 6);
        // Sized by its distance: four letters of that line height.
        var (minX, maxX) = Span(png, p => p.R > 200 && p.G > 200 && p.B > 200);
        // Projects the world size to pixels, with expected.Z as the distance. For a 60° view, 400
        // rows and a distance of 6, that is 0.6·400 / (2·0.577·6) ≈ 35 pixels, so the word may be
        // about 52 to 139 wide.
        var height = 0.6f * camera.PixelHeight / (2f * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad) * expected.Z);
        Assert.InRange(maxX - minX, height * 1.5f, height * 4f);
    }

    [Fact]
    public void A_mono_tone_post_effect_turns_the_scene_grey_but_leaves_the_interface_in_colour()
    {
        Image panelImage = null!;
        using var w = new WindowedScene(() =>
        {
            var camera = WindowedScene.LookingAlongZ();
            // The channels start up to 160 apart, so the near equality checked on the sky cannot
            // come from the clear colour itself.
            camera.ClearColor = Color.FromRgb(40, 200, 90);
            camera.SceneObject.AddComponent<PostEffectSettings>().MonoTone = 1f;
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var panel = new SceneObject("Panel");
            panel.Transform.SetParent(canvas.Transform, false);
            RectTransform.Ensure(panel).Place(new Vector2(0f, 0f), new Vector2(50f, 50f), new Vector2(60f, 60f));
            panelImage = panel.AddComponent<Image>();
            panelImage.Color = Color.FromRgb(250, 120, 40);
        });

        var png = w.Capture();

        // Near the top right corner, far from the panel, which is anchored at the bottom left.
        var sky = png[png.Width - 10, 10];
        Assert.True(Math.Abs(sky.R - sky.G) < 4 && Math.Abs(sky.G - sky.B) < 4, $"the scene is not grey: {sky}");
        var center = panelImage.ScreenRect.Center;
        var ui = png.AtScreen(center.X, center.Y);
        // A greyed panel would have red and blue nearly equal and could not pass both halves of
        // this check.
        Assert.True(ui.R > 200 && ui.B < 90, $"the interface lost its colour: {ui}");
    }

    private static (float X, float Y) Centroid(PngImage png, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        // Doubles keep the sums exact: 100,000 pixels around column 600 already add up to 60
        // million, past the 16.7 million up to which a float holds every whole number.
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < png.Height; y++)
        for (var x = 0; x < png.Width; x++)
            if (match(png[x, y])) { sx += x; sy += y; n++; }
        // Fails with a clear message when nothing matches, before the division by a zero count.
        Assert.True(n > 0, "no matching pixels in the frame");
        return ((float)(sx / n), (float)(sy / n));
    }

    /// <summary>
    /// Gives the first and last matching columns, both inclusive. With no match it returns the int
    /// extremes unchanged, so the caller runs Centroid with the same colours first, which asserts
    /// that there is a match.
    /// </summary>
    private static (int Min, int Max) Span(PngImage png, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int min = int.MaxValue, max = int.MinValue;
        for (var y = 0; y < png.Height; y++)
        for (var x = 0; x < png.Width; x++)
            if (match(png[x, y])) { min = Math.Min(min, x); max = Math.Max(max, x); }
        return (min, max);
    }
}
