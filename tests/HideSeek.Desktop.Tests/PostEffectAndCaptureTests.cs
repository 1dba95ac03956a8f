/*
 * Draws a red cube, a plain sky and a green interface badge in a small window, then reads pixels
 * to check the grey effect and both kinds of screenshot. The helpers build the scene and return a
 * PngImage. The capture test instead places a component in the scene, because its captures must be
 * asked for in the middle of a frame. AtScreen positions count from the bottom-left corner.
 */
using System.Numerics;
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Desktop.Tests;

/// <summary>The game's post effect and captures, drawn by the real renderer in a real window.</summary>
public sealed class PostEffectAndCaptureTests
{
    private const int Width = 320, Height = 180;

    /// <summary>Runs <paramref name="build"/>'s scene for a few frames in the window; returns the last frame.</summary>
    private static PngImage Run(Action build, int frames = 6)
    {
        using var w = new WindowedScene(build, Width, Height);
        // Capture draws the last frame itself, so 6 frames are 5 run here and 1 captured.
        w.RunFrames(frames - 1);
        return w.Capture();
    }

    private static Camera CameraLookingAtARedCube(Color clear)
    {
        var camObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = camObject.AddComponent<Camera>();
        camera.ClearColor = clear;
        camObject.Transform.Position = new Vector3(0f, 0f, -5f);
        new SceneObject("Sun").AddComponent<Light>();

        var cube = new SceneObject("Cube");
        cube.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        cube.AddComponent<MeshFilter>().SharedMesh = Mesh.CreatePrimitive(PrimitiveType.Cube);
        // Unlit, so the cube shows close to its plain (230, 40, 40) whatever the light does, and
        // fixed thresholds can be used on it.
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material("Red", Color.FromRgb(230, 40, 40), lit: false);
        return camera;
    }

    // A 60 x 40 pixel interface element in the bottom-left corner.
    private static void GreenBadgeBottomLeft()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var badge = new SceneObject("Badge");
        badge.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        // The 240 by 160 canvas units become 60 by 40 pixels in this window, a scale of one
        // quarter. The probes at (20, 15) therefore land inside the badge.
        RectTransform.Ensure(badge).Place(Vector2.Zero, Vector2.Zero, new Vector2(240f, 160f), Vector2.Zero);
        badge.AddComponent<Image>().Color = Color.FromRgb(40, 200, 60);
    }

    /// <summary>
    /// A grey has equal channels; a difference of up to 3 is allowed for rounding.
    /// </summary>
    private static bool IsGrey((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - p.G) <= 3 && Math.Abs(p.G - p.B) <= 3;

    [Fact]
    public void The_mono_tone_effect_turns_the_scene_grey_and_leaves_the_interface_in_colour()
    {
        var png = Run(() =>
        {
            var camera = CameraLookingAtARedCube(Color.FromRgb(40, 120, 255));
            camera.SceneObject.AddComponent<PostEffect>().monoTone = 1f;

            GreenBadgeBottomLeft();
        });

        var badgePixel = png.AtScreen(20, 15);
        Assert.True(badgePixel.G - badgePixel.R > 100, $"the interface lost its colour: {badgePixel}");
        var cube = png.AtScreen(Width / 2f, Height / 2f);
        // Half-way up, where the sky is its own colour rather than the deeper blue overhead.
        var sky = png.AtScreen(Width - 10, Height / 2f);
        Assert.True(IsGrey(cube) && IsGrey(sky), $"not grey: cube {cube}, sky {sky}");
        // Red and blue become different greys, so the picture is still there, only without colour.
        Assert.True(Math.Abs(PngImage.Luma(cube) - PngImage.Luma(sky)) > 10, $"cube {cube} and sky {sky} merged");
        // Starts at (70, 50) to stay clear of the 60 by 40 badge, which keeps its colour, and
        // samples every seventh pixel.
        for (var y = 50; y < Height; y += 7)
        for (var x = 70; x < Width; x += 7)
            Assert.True(IsGrey(png.AtScreen(x, y)), $"pixel ({x}, {y}) is {png.AtScreen(x, y)}");
    }

    /// <summary>Asks for both captures in one frame, the transparent one first.</summary>
    private sealed class CaptureOnce : Component
    {
        /// <summary>
        /// Set by the test after the component is added and before the first Update uses it.
        /// </summary>
        public ScreenShots? Shots;
        public string? Alpha, Screen;

        protected override void Update()
        {
            // Acts in a single frame, so the paths are written once and later frames show whether
            // drawing goes on undisturbed.
            if (Time.FrameCount != 3) return;
            // The transparent capture comes first, so the screen capture would show it if the
            // drawing target or clear colour had not been put back.
            Alpha = Shots!.CaptureScreenShotAlpha();
            Screen = Shots.CaptureScreenShot();
        }
    }

    [Fact]
    public void The_transparent_capture_keeps_the_clear_colours_transparency_and_the_screen_is_drawn_on_as_before()
    {
        CaptureOnce? probe = null;
        using var w = new WindowedScene(() =>
        {
            // The clear colour has alpha 0, which should survive in the transparent capture but
            // not in the window's picture.
            CameraLookingAtARedCube(Color.FromRgb(40, 120, 255, 0));
            GreenBadgeBottomLeft();
            probe = new SceneObject("Probe").AddComponent<CaptureOnce>();
            probe.Shots = probe.SceneObject.AddComponent<ScreenShots>();
        }, Width, Height);
        w.RunFrames(5);
        var last = w.Capture();

        var alpha = PngImage.Load(probe!.Alpha!);
        var screen = PngImage.Load(probe.Screen!);
        Assert.Equal((Width, Height), (alpha.Width, alpha.Height));
        Assert.Equal(0, alpha.AtScreen(Width - 5, Height - 5).A);
        // The badge covers this pixel in the window, so alpha 0 here shows that the interface is
        // left out of the transparent capture.
        Assert.Equal(0, alpha.AtScreen(20, 15).A);
        var cube = alpha.AtScreen(Width / 2f, Height / 2f);
        Assert.True(cube.A == 255 && cube.R > 200 && cube.G < 80, $"cube pixel {cube}");

        // The screen capture after it, and the frames after that, show the window's own picture, interface and all.
        foreach (var png in new[] { screen, last })
        {
            var sky = png.AtScreen(Width - 5, Height - 5);
            // The same clear colour must come out opaque in the window's picture.
            Assert.True(sky.A == 255 && sky.B > 200, $"sky pixel {sky}");
            Assert.True(png.AtScreen(Width / 2f, Height / 2f).R > 200, "cube missing from the window's picture");
            Assert.True(png.AtScreen(20, 15).G > 150, $"interface missing from the window's picture: {png.AtScreen(20, 15)}");
        }
        Assert.Equal(Path.Combine(w.DataDirectory, "Screenshots"), Path.GetDirectoryName(probe.Alpha));
        // Both captures are made in the same frame, so their names must differ or the second would
        // overwrite the first.
        Assert.NotEqual(probe.Alpha, probe.Screen);
    }
}
