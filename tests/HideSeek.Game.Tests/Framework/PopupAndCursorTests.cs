/*
 * Checks the end-of-match popups and the touch cursor overlay, both of which can restart the
 * running scene. The constructor registers and loads a scene whose factory counts its runs, so
 * matchesBuilt is 1 when a test begins and rises by one per restart. The helpers Popups and Cursor
 * build the UI trees by hand with activation suspended, and tests then press buttons or feed input
 * and run frames to let the effects land.
 */
using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests.Framework;

public sealed class PopupAndCursorTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private int matchesBuilt;

    public PopupAndCursorTests()
    {
        SceneManager.RegisterScene("Stage", () =>
        {
            matchesBuilt++;
            new SceneObject("Match in progress");
        });
        SceneManager.LoadSceneImmediate("Stage");
    }

    public void Dispose() => host.Dispose();

    private static SceneObject Child(string name, Component parent)
    {
        var o = new SceneObject(name);
        // Keeps the local placement under the new parent, so the child is laid out relative to it
        // and not to its former world position.
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        RectTransform.Ensure(o);
        return o;
    }

    private static (LumPopupManager Manager, ClearPopup Clear, Button Next, GameOverPopup Over, Button Retry) Popups()
    {
        // Activation is held back until the method returns, so the components wake only after
        // Setup has given them their references and the popups are switched off.
        using var _ = GameLoop.Current.Scenes.SuspendActivation();
        var canvas = new SceneObject("Popups").AddComponent<Canvas>();
        var manager = canvas.SceneObject.AddComponent<LumPopupManager>();
        var clear = Child("ClearPopup", canvas).AddComponent<ClearPopup>();
        var next = Child("Next", clear).AddComponent<Button>();
        clear.Setup(next);
        var over = Child("GameOverPopup", canvas).AddComponent<GameOverPopup>();
        var retry = Child("Retry", over).AddComponent<Button>();
        over.Setup(retry);
        clear.SceneObject.SetActive(false);
        over.SceneObject.SetActive(false);
        manager.Setup(clear, over);
        return (manager, clear, next, over, retry);
    }

    [Fact]
    public void Either_popups_button_restarts_the_match_in_progress_and_closes_the_popup()
    {
        var p = Popups();
        host.RunFrame();
        Assert.Equal(1, matchesBuilt);

        LumPopupManager.I.ShowClearPopup();
        host.RunFrame();
        Assert.True(p.Clear.SceneObject.ActiveSelf);
        // Submits the button directly, without pointer input; the restart is checked after the
        // next frame.
        p.Next.OnSubmit();
        host.RunFrame();

        Assert.Equal(2, matchesBuilt);
        Assert.False(p.Clear.SceneObject.ActiveSelf);

        // The same manager and popups serve the second round, so they have to outlive the scene
        // reload.
        LumPopupManager.I.ShowGameOverPopup();
        host.RunFrame();
        p.Retry.OnSubmit();
        host.RunFrame();

        Assert.Equal(3, matchesBuilt);
        Assert.False(p.Over.SceneObject.ActiveSelf);
        // The popup was shown, closed and its scene restarted, yet the button has one listener; a
        // doubled one would restart twice per press.
        Assert.Equal(1, p.Next.OnClick.ListenerCount);
    }

    private (LumCreativeManager Manager, RectTransform Point, SceneObject Hand, SceneObject Green, SceneObject Yellow) Cursor(LumCreativeManager.TouchUI kind)
    {
        using var _ = GameLoop.Current.Scenes.SuspendActivation();
        var canvas = new SceneObject("Cursor canvas").AddComponent<Canvas>();
        var manager = canvas.SceneObject.AddComponent<LumCreativeManager>();
        var pointObject = Child("Touch point", canvas);
        var point = pointObject.GetComponent<RectTransform>()!;
        // Both anchors sit at the canvas centre, so the point has a fixed size and its position is
        // an offset from that centre.
        point.AnchorMin = point.AnchorMax = new Vector2(0.5f, 0.5f);
        var hand = Child("Hand", point);
        var green = Child("Green pencil", point);
        var yellow = Child("Yellow pencil", point);
        // Everything starts switched off, so an image found active later was switched on by the
        // manager.
        foreach (var o in new[] { hand, green, yellow, pointObject }) o.SetActive(false);
        manager.Setup(canvas, point, hand, green, yellow, kind);
        return (manager, point, hand, green, yellow);
    }

    [Theory]
    [InlineData(LumCreativeManager.TouchUI.None, false, false, false)]
    [InlineData(LumCreativeManager.TouchUI.Hand, true, false, false)]
    [InlineData(LumCreativeManager.TouchUI.YellowPencil, false, false, true)]
    public void The_chosen_cursor_image_shows_and_the_touch_point_follows_the_touch_while_it_is_held(
        LumCreativeManager.TouchUI kind, bool hand, bool green, bool yellow)
    {
        var c = Cursor(kind);
        host.RunFrame();
        // ActiveSelf is the object's own flag: the chosen image is already on, but stays hidden
        // because its parent, the touch point, is off until a touch.
        Assert.Equal((hand, green, yellow), (c.Hand.ActiveSelf, c.Green.ActiveSelf, c.Yellow.ActiveSelf));
        Assert.False(c.Point.SceneObject.ActiveSelf);

        // Well away from the centre, so a point that never moved from its anchor would fail on
        // both axes.
        host.Input.MousePosition = new Vector2(Screen.Width * 0.75f, Screen.Height * 0.25f);
        host.Input.MouseDown();
        host.RunFrame();

        Assert.True(c.Point.SceneObject.ActiveSelf);
        var onScreen = c.Point.ScreenRect.Center;
        Assert.Equal(Screen.Width * 0.75f, onScreen.X, 1);
        Assert.Equal(Screen.Height * 0.25f, onScreen.Y, 1);

        host.Input.MouseUp();
        host.RunFrame();
        Assert.False(c.Point.SceneObject.ActiveSelf);
    }

    [Fact]
    public void R_restarts_the_scene()
    {
        Cursor(LumCreativeManager.TouchUI.Hand);
        host.RunFrame();

        host.Input.Tap(Key.R);
        host.RunFrame();
        host.RunFrame();

        // One build from the constructor and one from the key.
        Assert.Equal(2, matchesBuilt);
    }
}
