/*
 * Builds a small scene inside the callback given to WindowedScene, captures a frame, and judges it
 * by pixel colour. The camera and component variables start as null and are filled by that
 * callback, so they can be read once the window exists. Two tests project world points through the
 * camera and sample single pixels there; the puff test compares counts over whole frames taken
 * before and after Play.
 */
using System.Numerics;
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Desktop.Tests.Rendering;

/// <summary>Sprites, particle puffs and blob shadows: the flat pictures drawn over the lit scene.</summary>
public sealed class FlatPicturesTests
{
    /// <summary>
    /// Red and green sit at 60, below the 120 that Whiter asks for, so bare backdrop adds nothing
    /// to its count.
    /// </summary>
    private static readonly Color Floor = Color.FromRgb(60, 60, 200);

    [Fact]
    public void A_round_sprite_fills_its_circle_but_not_the_corners_of_its_quad()
    {
        Camera camera = null!;
        SpriteRenderer sprite = null!;
        using var w = new WindowedScene(() =>
        {
            camera = WindowedScene.LookingAlongZ();
            var o = new SceneObject("Mark");
            o.Transform.Position = new Vector3(0f, 0f, 4f);
            sprite = o.AddComponent<SpriteRenderer>();
            sprite.Shape = SpriteShape.Circle;
            sprite.Color = Color.Yellow;
            sprite.Size = new Vector2(2f, 2f);
            sprite.FacesCamera = true;
        });

        var png = w.Capture();

        var c = camera.WorldToScreenPoint(new Vector3(0f, 0f, 4f));
        // The quad reaches 1 unit each way from its centre, so (0.93, 0.93) is inside it, yet
        // 0.93·√2 ≈ 1.32 is beyond the circle's radius of 1.
        var corner = camera.WorldToScreenPoint(new Vector3(0.93f, 0.93f, 4f));
        Assert.True(png.AtScreen(c.X, c.Y) is { R: > 200, G: > 200, B: < 60 }, "the circle's middle is not drawn");
        Assert.False(png.AtScreen(corner.X, corner.Y) is { R: > 200, G: > 200, B: < 60 }, "the quad's corner is filled");
    }

    [Fact]
    public void A_played_puff_shows_soft_white_particles_around_its_object()
    {
        ParticleEffect puff = null!;
        Camera camera = null!;
        using var w = new WindowedScene(() =>
        {
            camera = WindowedScene.LookingAlongZ();
            camera.ClearColor = Floor;
            var o = new SceneObject("Smoke");
            o.Transform.Position = new Vector3(0f, 0f, 5f);
            puff = o.AddComponent<ParticleEffect>();
            puff.BurstCount = 40;
        });
        // Must be captured before Play, as the baseline the burst is measured against.
        var before = w.Capture();

        puff.Play();
        w.RunFrames(3);
        var during = w.Capture();

        Assert.True(Whiter(during) > Whiter(before) + 200, $"puff pixels: {Whiter(during)} against {Whiter(before)} before");
    }

    [Fact]
    public void A_character_flagged_for_it_has_a_soft_shadow_on_the_ground_under_it()
    {
        Camera camera = null!;
        using var w = new WindowedScene(() =>
        {
            camera = WindowedScene.LookingAlongZ();
            camera.Transform.Position = new Vector3(0f, 6f, -5f);
            camera.Transform.LookAt(Vector3.Zero);
            Fixtures.Shape(PrimitiveType.Plane, Vector3.Zero, Fixtures.Flat(Color.FromRgb(200, 230, 190)));
            var c = Fixtures.Shape(PrimitiveType.Capsule, new Vector3(0f, 0.5f, 0f), Fixtures.Flat(Color.White), new Vector3(0.5f, 0.5f, 0.5f));
            var r = c.GetComponent<MeshRenderer>()!;
            r.BlobShadow = true;
            r.BlobShadowSize = 2f;
        });

        var png = w.Capture();

        // Beside the character's feet, and well away from them.
        var under = camera.WorldToScreenPoint(new Vector3(0.45f, 0f, 0f));
        // At 2.5 units this point clears the shadow whether the size of 2 is a width or a radius.
        var away = camera.WorldToScreenPoint(new Vector3(2.5f, 0f, 0f));
        var shadow = PngImage.Luma(png.AtScreen(under.X, under.Y));
        var ground = PngImage.Luma(png.AtScreen(away.X, away.Y));
        Assert.True(shadow < ground - 15, $"ground under {shadow}, ground away {ground}");
        // Together the two checks set a band: with ground at 200, the shadow must be above 100 and
        // below 185.
        Assert.True(shadow > ground * 0.5f, $"the shadow is not soft: {shadow} against {ground}");
    }

    /// <summary>
    /// Blue is ignored because the backdrop is already strong in it. White blended half and half
    /// over the floor gives about 157 in red and green and counts; a quarter of white gives about
    /// 109 and does not.
    /// </summary>
    private static int Whiter(PngImage png)
    {
        var n = 0;
        for (var y = 0; y < png.Height; y++)
        for (var x = 0; x < png.Width; x++)
            if (png[x, y] is { R: > 120, G: > 120 }) n++;
        return n;
    }
}
