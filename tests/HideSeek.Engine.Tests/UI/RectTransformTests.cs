/*
 * Checks how anchors, pivots, sizes and canvas scale combine into canvas and screen rectangles.
 * Each test sets the screen resolution first, builds a canvas, hangs elements under it with Child
 * and compares the resulting rectangles with values worked out by hand. The cases cover canvas
 * scaling, stretched children under a scaled panel and the safe area.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Parents the object without keeping its world position, so the layout starts from the
    /// parent's space, and then makes sure that it has a RectTransform.
    /// </summary>
    private static RectTransform Child(Component parent)
    {
        var o = new SceneObject("Element");
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return RectTransform.Ensure(o);
    }

    [Fact]
    public void A_scaled_canvas_keeps_the_layout_of_its_reference_resolution()
    {
        Screen.SetResolution(2560, 1440);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Assert.Equal(2f, canvas.ScaleFactor, 4);

        // A 200 × 100 button 20 units in from the top-right corner, pivot at its own top-right.
        var button = Child(canvas);
        // In the 1280 × 720 reference the top-right corner moves in to (1260, 700). Taking off the
        // size of 200 × 100 gives the lower-left corner (1060, 600), and the scale of 2 doubles
        // all four numbers on the screen.
        button.Place(Vector2.One, new(-20f, -20f), new(200f, 100f), pivot: Vector2.One);

        Assert.Equal(new Rect(1060f, 600f, 200f, 100f), button.CanvasRect);
        Assert.Equal(new Rect(2120f, 1200f, 400f, 200f), button.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1500, 400, 400f / 720f)]   // wide and short: the height decides
    [InlineData(720, 1280, 720f / 1280f)]  // tall and narrow: the width decides
    [InlineData(2560, 1080, 1.5f)]
    public void A_shrinking_canvas_fits_its_whole_reference_rectangle_on_any_screen(int width, int height, float scale)
    {
        Screen.SetResolution(width, height);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ScreenMatchMode = ScreenMatchMode.Shrink;
        // The smaller of width / 1280 and height / 720 wins. For 2560 × 1080 these are 2 and 1.5,
        // so the scale is 1.5.
        Assert.Equal(scale, canvas.ScaleFactor, 4);

        // A panel as large as the reference, in the middle, stays whole on the screen.
        var panel = Child(canvas);
        panel.Place(new(0.5f, 0.5f), Vector2.Zero, new(1280f, 720f));
        var r = panel.ScreenRect;
        Assert.True(r.XMin >= -0.01f && r.YMin >= -0.01f && r.XMax <= width + 0.01f && r.YMax <= height + 0.01f, $"{r} on {width} × {height}");
    }

    [Fact]
    public void Stretched_children_follow_their_parent_and_its_scale()
    {
        Screen.SetResolution(1280, 720);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panel = Child(canvas);
        panel.Place(new(0.5f, 0.5f), Vector2.Zero, new(400f, 200f));
        var inner = Child(panel);
        // The panel covers x 440 to 840 and y 260 to 460. Stretching and then taking 40 off each
        // dimension leaves a margin of 20 on each side, hence 360 × 160 at (460, 280).
        inner.Stretch();
        inner.SizeDelta = new Vector2(-40f, -40f);
        Assert.Equal(new Rect(460f, 280f, 360f, 160f), inner.ScreenRect);

        // A pop-in scale on the panel shrinks the children about the panel's pivot.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The lower-left corner lies (-180, -80) from the pivot at (640, 360). Halved to (-90,
        // -40), it lands on (550, 320).
        Assert.Equal(new Rect(550f, 320f, 180f, 80f), inner.ScreenRect);
        Assert.True(inner.ScreenPointToLocalPoint(new Vector2(640f, 360f), out var local));
        Assert.Equal(Vector2.Zero, local);
    }

    [Fact]
    public void Anchors_set_to_the_safe_area_cover_exactly_the_safe_area()
    {
        Screen.SetResolution(1000, 500);
        Screen.SetSafeArea(new Rect(50f, 20f, 900f, 440f));
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Without scaling one canvas unit is one pixel, so the anchors alone must reproduce the
        // area: 50 / 1000 = 0.05 on the left and 950 / 1000 = 0.95 on the right.
        canvas.ScaleWithScreen = false;
        var area = Child(canvas);
        area.Stretch();
        var (min, max) = Screen.SafeAreaAnchors;
        area.AnchorMin = min;
        area.AnchorMax = max;

        var r = area.ScreenRect;
        Assert.Equal(50f, r.X, 3);
        Assert.Equal(20f, r.Y, 3);
        Assert.Equal(900f, r.Width, 3);
        Assert.Equal(440f, r.Height, 3);

        // A safe area left over from a larger screen never reaches past the edges.
        Screen.SetResolution(800, 400);
        // The corner at (50, 20) stays, and the size is cut to 800 - 50 = 750 and 400 - 20 = 380.
        Assert.Equal(new Rect(50f, 20f, 750f, 380f), Screen.SafeArea);
    }
}
