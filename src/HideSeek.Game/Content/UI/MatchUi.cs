using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Match;

namespace HideSeek.Game.Content.UI;

/// <summary>The match's screens, built into the active scene: what <see cref="MatchUi.Build"/> made.</summary>
public sealed record MatchUiParts(Canvas Canvas, OnScreenJoystick Joystick, TitlePanel TitlePanel, ClearPanel ClearPanel,
    MatchRecord Record, MatchHud Hud, PauseMenu PauseMenu);

/// <summary>
/// The match's screen canvas: the on-screen stick on the lower half, the HUD bar, the title panel, the clear
/// panel and, above them all, the pause menu.
/// </summary>
public static class MatchUi
{
    public const string MoveHelp = "Move: arrows, WASD or the left stick, or drag on the lower half of the screen";
    public const string KeysHelp = "Hiding: H to disguise     Seeking: Q to face a hider     Pause: Esc     Fullscreen: F11";

    private static readonly Color HideColour = Color.FromRgb(104, 196, 140);
    private static readonly Color SeekColour = Color.FromRgb(250, 132, 112);
    private static readonly Color NextColour = Color.FromRgb(110, 160, 250);
    private static readonly Color MenuColour = Color.FromRgb(150, 160, 215);

    public const string CanvasName = "MatchCanvas";

    public static MatchUiParts Build(InGameManager manager)
    {
        var canvasObject = new SceneObject(CanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        // Laid out for 1280 × 720 and scaled to fit the shorter side, so a wide, short window (or a tall one)
        // shows every panel whole and nothing on top of anything else.
        canvas.ScreenMatchMode = ScreenMatchMode.Shrink;
        var root = canvasObject.Transform;

        // First in the tree, so every panel and button lies above it and takes its own presses.
        var stickObject = UiKit.Element("Joystick", root);
        var stickRect = stickObject.GetComponent<RectTransform>()!;
        stickRect.AnchorMin = Vector2.Zero;
        stickRect.AnchorMax = new Vector2(1f, 0.5f);
        stickRect.SizeDelta = Vector2.Zero;
        stickRect.Pivot = Vector2.Zero;
        var joystick = stickObject.AddComponent<OnScreenJoystick>();
        joystick.Radius = 90f;
        joystick.DeadZone = 0.1f;

        var record = canvasObject.AddComponent<MatchRecord>();
        var hud = BuildHud(root, record, out var keyHint);
        var title = BuildTitle(root);
        var clear = BuildClear(root);
        record.Setup(manager, clear);
        var pause = BuildPause(root, manager);
        pause.SetKeyHint(keyHint);
        return new MatchUiParts(canvas, joystick, title, clear, record, hud, pause);
    }

    /// <summary>The screens of the match in the active scene, found from its canvas; null when the scene has none.</summary>
    public static MatchUiParts? Find()
    {
        var o = SceneObject.Find(CanvasName);
        if (o == null) return null;
        var canvas = o!.GetComponent<Canvas>()!;
        return new MatchUiParts(canvas, Child<OnScreenJoystick>(o), Child<TitlePanel>(o), Child<ClearPanel>(o), Child<MatchRecord>(o),
            Child<MatchHud>(o), Child<PauseMenu>(o));
    }

    private static T Child<T>(SceneObject o) where T : Component
    {
        var c = o.GetComponentInChildren<T>(includeInactive: true);
        if (c == null) throw new InvalidOperationException($"The match canvas has no {typeof(T).Name}.");
        return c!;
    }

    private static MatchHud BuildHud(Transform root, MatchRecord record, out TextLabel keyHint)
    {
        // The controller stays active and shows or hides the bar; the bar keeps to the corners, so the middle of
        // the field's far side stays in view.
        var holder = UiKit.Stretched("HUD", root);
        var bar = UiKit.Stretched("Bar", holder.Transform);
        var left = UiKit.Placed("CaughtCard", bar.Transform, new Vector2(0f, 1f), new Vector2(20f, -16f), new Vector2(270f, 60f), new Vector2(0f, 1f));
        UiKit.CardImage(left, Color.FromRgb(255, 250, 240, 215)).RaycastTarget = false;
        var caught = UiKit.Label("Caught", left.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 50f), "", 34f, UiKit.Ink);
        var right = UiKit.Placed("TimeCard", bar.Transform, new Vector2(1f, 1f), new Vector2(-20f, -16f), new Vector2(190f, 60f), new Vector2(1f, 1f));
        UiKit.CardImage(right, Color.FromRgb(255, 250, 240, 215)).RaycastTarget = false;
        var time = UiKit.Label("Time", right.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 50f), "", 38f, UiKit.Ink);
        keyHint = UiKit.Label("PauseHint", right.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -16f), new Vector2(190f, 24f), PauseMenu.PauseHint, 20f,
            Color.White, outline: 2f);
        var hud = holder.AddComponent<MatchHud>();
        hud.Setup(record, bar, caught, time);
        return hud;
    }

    private static TitlePanel BuildTitle(Transform root)
    {
        var panelObject = UiKit.Screen("TitlePanel", root, Color.FromRgb(40, 50, 90, 70));
        var t = panelObject.Transform;
        UiKit.Label("GameName", t, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(900f, 130f), GameInfo.Title, 120f,
            Color.FromRgb(255, 236, 150), outline: 6f);
        UiKit.Label("Tagline", t, new Vector2(0.5f, 1f), new Vector2(0f, -225f), new Vector2(900f, 50f), "Hide from the seeker, or be the seeker", 34f,
            Color.White, outline: 3f);

        var hide = UiKit.BigButton("HideButton", t, new Vector2(0.5f, 0.5f), new Vector2(-190f, -40f), new Vector2(320f, 130f), "Hide", 64f, HideColour);
        var seek = UiKit.BigButton("SeekButton", t, new Vector2(0.5f, 0.5f), new Vector2(190f, -40f), new Vector2(320f, 130f), "Seek", 64f, SeekColour);
        UiKit.Label("HideHint", t, new Vector2(0.5f, 0.5f), new Vector2(-190f, -135f), new Vector2(340f, 36f), "Stay out of sight", 26f, Color.White, outline: 2f);
        UiKit.Label("SeekHint", t, new Vector2(0.5f, 0.5f), new Vector2(190f, -135f), new Vector2(340f, 36f), "Catch every hider", 26f, Color.White, outline: 2f);

        var helpBar = UiKit.Placed("HelpBar", t, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(1000f, 80f));
        UiKit.CardImage(helpBar, Color.FromRgb(40, 50, 90, 160)).CornerRadius = 22f;
        UiKit.Label("MoveHelp", helpBar.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 17f), new Vector2(980f, 32f), MoveHelp, 24f, Color.White);
        UiKit.Label("KeysHelp", helpBar.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -17f), new Vector2(980f, 32f), KeysHelp, 24f, Color.White);

        var panel = panelObject.AddComponent<TitlePanel>();
        panel.Setup(hide, seek);
        return panel;
    }

    private static ClearPanel BuildClear(Transform root)
    {
        var panelObject = UiKit.Screen("ClearPanel", root, UiKit.Backdrop);
        var card = UiKit.Placed("Card", panelObject.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 430f));
        UiKit.CardImage(card, UiKit.Card);
        var c = card.Transform;
        var heading = UiKit.Label("Heading", c, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(780f, 80f), "", 66f,
            Color.FromRgb(255, 176, 96), outline: 4f);
        var summary = UiKit.Label("Summary", c, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(780f, 50f), "", 32f, UiKit.Ink);
        var best = UiKit.Label("Best", c, new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(780f, 44f), "", 28f, Color.FromRgb(120, 130, 170));
        var next = UiKit.BigButton("NextButton", c, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(300f, 100f), "Next", 52f, NextColour);
        var panel = panelObject.AddComponent<ClearPanel>();
        panel.Setup(next, heading, summary, best);
        return panel;
    }

    private static PauseMenu BuildPause(Transform root, InGameManager manager)
    {
        var menu = UiKit.Screen("PauseMenu", root, UiKit.Backdrop);
        var card = UiKit.Placed("Card", menu.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 520f));
        UiKit.CardImage(card, UiKit.Card);
        var c = card.Transform;
        UiKit.Label("Heading", c, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(440f, 70f), "Paused", 58f, Color.FromRgb(150, 160, 215), outline: 3f);
        var size = new Vector2(300f, 76f);
        var resume = UiKit.BigButton("ResumeButton", c, new Vector2(0.5f, 1f), new Vector2(0f, -150f), size, "Resume", 40f, HideColour);
        var restart = UiKit.BigButton("RestartButton", c, new Vector2(0.5f, 1f), new Vector2(0f, -240f), size, "Restart", 40f, MenuColour);
        var quit = UiKit.BigButton("QuitButton", c, new Vector2(0.5f, 1f), new Vector2(0f, -330f), size, "Quit", 40f, SeekColour);
        UiKit.Label("VolumeLabel", c, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(300f, 36f), "Volume", 28f, UiKit.Ink);
        var volume = UiKit.Slider("VolumeSlider", c, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(320f, 20f));
        var pause = root.SceneObject.AddComponent<PauseMenu>();
        pause.Setup(manager, menu, resume, restart, quit, volume);
        menu.SetActive(false);
        return pause;
    }
}
