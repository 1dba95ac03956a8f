using System.Numerics;
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Desktop.Tests.Rendering;

/// <summary>The button with the keyboard and pad focus is ringed, so a player steering menus by keys sees where Enter goes.</summary>
public sealed class FocusRingTests
{
    [Fact]
    public void Only_the_focused_button_is_ringed()
    {
        Button left = null!, right = null!;
        using var w = new WindowedScene(() =>
        {
            var cam = WindowedScene.LookingAlongZ();
            cam.ClearColor = Color.FromRgb(20, 20, 20);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            left = MakeButton("Left", canvas.Transform, new Vector2(-110f, 0f));
            right = MakeButton("Right", canvas.Transform, new Vector2(110f, 0f));
        });
        UIInput.Current.Select(right);
        w.RunFrames(2);

        var png = w.Capture();

        Assert.True(IsRing(png, right), "the focused button has no ring");
        Assert.False(IsRing(png, left), "a button without the focus is ringed");
    }

    private static Button MakeButton(string name, Transform parent, Vector2 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        RectTransform.Ensure(o).Place(new Vector2(0.5f, 0.5f), position, new Vector2(160f, 80f));
        var face = o.AddComponent<Image>();
        face.Color = Color.FromRgb(60, 90, 200);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    // A pixel just above the middle of the button's top edge, where the ring lies and the dark backdrop would be.
    private static bool IsRing(PngImage png, Button b)
    {
        var r = b.GetComponent<RectTransform>()!.ScreenRect;
        var p = png.AtScreen(r.X + r.Width / 2f, r.Y + r.Height + 3f);
        return p is { R: > 200, G: > 150, B: < 140 };
    }
}
