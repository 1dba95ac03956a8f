/*
 * Builds the match's whole interface in code, as one canvas object with a child for each screen,
 * and finds it again later by name. Build creates the children in drawing order, since a later
 * sibling lies above an earlier one, and the private Build methods each make a screen, add its
 * controller component and hand that its controls through Setup. Controls that one screen makes
 * and another needs travel as out values, so Build does the cross-wiring once both sides exist.
 * Find collects the same record from a canvas that is already in the scene, by component type.
 */
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Settings;

namespace HideSeek.Game.Content.UI;

/// <summary>The match's screens, built into the active scene: what <see cref="MatchUi.Build"/> made.</summary>
public sealed record MatchUiParts(Canvas Canvas, OnScreenJoystick Joystick, TitlePanel TitlePanel, ClearPanel ClearPanel,
    MatchFigures Figures, MatchHud Hud, PauseMenu PauseMenu);

/// <summary>
/// The match's screen canvas: the on-screen stick on the lower half, the HUD bar, the title panel, the clear
/// panel and, above them all, the pause menu.
/// </summary>
public static class MatchUi
{
    /// <summary>The title's move line, naming the letter keys the player chose (up, left, down, right: "WASD" at first).</summary>
    public static string MoveHelp =>
        $"Move: arrows, {KeyBindings.KeyName(GameAction.MoveUp)}{KeyBindings.KeyName(GameAction.MoveLeft)}" +
        $"{KeyBindings.KeyName(GameAction.MoveDown)}{KeyBindings.KeyName(GameAction.MoveRight)} or the left stick, or drag on the lower half of the screen";
    /// <summary>The title's key line, naming the keys the player chose.</summary>
    public static string KeysHelp =>
        $"Hiding: {KeyBindings.KeyName(GameAction.Disguise)} to disguise    Seeking: {KeyBindings.KeyName(GameAction.LookAt)} to face a hider    " +
        $"Pause: {KeyBindings.KeyName(GameAction.Pause)}    Mute: M    Fullscreen: F11";

    /// <summary>
    /// These colours are shared by meaning: the green also serves Resume, Back and Stay, the red
    /// the Quit buttons, and the blue both "how to play" buttons. A change here recolours those
    /// together, but Picture and SettingsUi hold their own copies of some of the values and would
    /// keep the old ones.
    /// </summary>
    private static readonly Color HideColour = Color.FromRgb(104, 196, 140);
    private static readonly Color SeekColour = Color.FromRgb(250, 132, 112);
    private static readonly Color NextColour = Color.FromRgb(110, 160, 250);
    private static readonly Color MenuColour = Color.FromRgb(150, 160, 215);

    /// <summary>
    /// The lookup key for the whole interface: Find here and SettingsUi.Find both start from the
    /// object with this name, so it should be unique in the scene.
    /// </summary>
    public const string CanvasName = "MatchCanvas";

    /// <summary>
    /// The order of the calls matters twice over. It sets what is drawn on top, and several steps
    /// need what an earlier one returned, so a moved line can change the layering even where it
    /// still compiles.
    /// </summary>
    public static MatchUiParts Build(InGameManager manager)
    {
        var canvasObject = new SceneObject(CanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        // Laid out for 1280 × 720 and scaled to fit the shorter side, so a wide, short window (or a tall one)
        // shows every panel whole and nothing on top of anything else.
        canvas.ScreenMatchMode = ScreenMatchMode.Shrink;
        var root = canvasObject.Transform;

        // First in the tree, so every panel and button lies above it and takes its own presses.
        var stickObject = UiElements.Element("Joystick", root);
        var stickRect = stickObject.GetComponent<RectTransform>()!;
        // The anchors run from the lower left corner to half the height at the right edge, and a
        // zero SizeDelta adds nothing to that. On a 1280 × 720 canvas the stick's area is
        // therefore 1280 × 360, and it follows the canvas when that changes shape.
        stickRect.AnchorMin = Vector2.Zero;
        stickRect.AnchorMax = new Vector2(1f, 0.5f);
        stickRect.SizeDelta = Vector2.Zero;
        // With the pivot in the lower left corner, positions inside the area count from there and
        // not from its middle.
        stickRect.Pivot = Vector2.Zero;
        var joystick = stickObject.AddComponent<OnScreenJoystick>();
        joystick.Radius = 90f;
        joystick.DeadZone = 0.1f;

        // Added this early because BuildHud passes it on to MatchHud, while its own Setup has to
        // wait for the clear panel a few lines down. Until that call it is only a reference to
        // hold, so nothing built in between may read figures from it.
        var record = canvasObject.AddComponent<MatchFigures>();
        var hud = BuildHud(root, record, out var keyHint);
        var title = BuildTitle(root, out var titleRow, out var titleSettings, out var keysHelp, out var moveHelp);
        var clear = BuildClear(root);
        record.Setup(manager, clear);
        // The pause menu's screen and its settings button come out here because SettingsUi.Build
        // wires the button and needs to know which screen it opens from.
        var pause = BuildPause(root, manager, out var pauseScreen, out var pauseSettings);
        // The hint label hangs under the HUD's time card but belongs to the pause menu's logic,
        // which is why BuildHud gives it out instead of keeping it.
        pause.SetKeyHint(keyHint);
        // Over every other screen, so it reads the same from the title and from the pause menu.
        var howToPlay = BuildHowToPlay(root);
        var quitPrompt = BuildQuitPrompt(root);
        // This cannot be part of BuildTitle: the title lies below the two overlays and so is built
        // first, yet its small buttons need both of them.
        title.SetupExtras(titleRow.Rules, titleRow.HowTo, titleRow.Quit, titleRow.Best, howToPlay, quitPrompt);
        pause.SetHowToPlay(howToPlay);
        // An empty line anchored to the bottom edge, 120 up, with a ScreenNote on the canvas
        // object to drive it. It comes after the panels above, so its text is drawn over them, but
        // it lies under the settings panel.
        var noteLabel = UiElements.Label("Note", root, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(900f, 40f), "", 26f, Color.White, outline: 3f);
        canvasObject.AddComponent<ScreenNote>().Setup(noteLabel);
        // Built after the title and the pause menu because its panel must cover whichever of them
        // opened it. The two opener buttons already exist inside those screens and get their click
        // handlers in this call.
        var settings = SettingsUi.Build(root, title.SceneObject, titleSettings, pauseScreen, pauseSettings);
        pause.SetSettingsPanel(settings.Panel);
        // The labels hold plain strings made when the title was built, so they do not follow a
        // changed key by themselves. Reading KeysHelp and MoveHelp again asks KeyBindings afresh:
        // with "move up" changed from W to I, the line goes from "WASD" to "IASD".
        settings.Panel.Closed += () =>
        {
            keysHelp.Text = KeysHelp;
            moveHelp.Text = MoveHelp;
            // The panel may have changed the rules or forgotten the records the title shows.
            title.ShowRules(TitleInGameState.RulesCaption(GameRules.Current), TitleInGameState.BestResults(GameRules.Current));
        };
        return new MatchUiParts(canvas, joystick, title, clear, record, hud, pause);
    }

    /// <summary>The screens of the match in the active scene, found from its canvas; null when the scene has none.</summary>
    public static MatchUiParts? Find()
    {
        // A scene without the canvas is an ordinary answer and gives null. A canvas that lacks one
        // of the parts is a broken build, and there Child throws instead, so a caller that gets a
        // record can count on its parts.
        var o = SceneObject.Find(CanvasName);
        if (o == null) return null;
        var canvas = o!.GetComponent<Canvas>()!;
        return new MatchUiParts(canvas, Child<OnScreenJoystick>(o), Child<TitlePanel>(o), Child<ClearPanel>(o), Child<MatchFigures>(o),
            Child<MatchHud>(o), Child<PauseMenu>(o));
    }

    /// <summary>
    /// Inactive objects are searched too, because a panel that happens to be hidden must still be
    /// found. MatchFigures and PauseMenu sit on the canvas object itself, so the search has to
    /// cover the starting object as well as its children. Throws InvalidOperationException, naming
    /// the missing type, when there is no match.
    /// </summary>
    private static T Child<T>(SceneObject o) where T : Component
    {
        var c = o.GetComponentInChildren<T>(includeInactive: true);
        if (c == null) throw new InvalidOperationException($"The match canvas has no {typeof(T).Name}.");
        return c!;
    }

    // The wider card (caught, 20 + 270 from its edge) and a little air.
    private const float StatusSideMargin = 300f;

    /// <summary>
    /// Makes the bar's labels empty and gives them to MatchHud together with the figures. The pause
    /// hint is the exception: it has its text from the start and goes back to Build.
    /// </summary>
    private static MatchHud BuildHud(Transform root, MatchFigures record, out TextLabel keyHint)
    {
        // The controller stays active and shows or hides the bar; the bar keeps to the corners, so the middle of
        // the field's far side stays in view.
        var holder = UiElements.Stretched("HUD", root);
        var bar = UiElements.Stretched("Bar", holder.Transform);
        // Anchor and pivot are both the top left corner, so the position is the gap between that
        // corner and the card's own: 20 in and 16 down. The card then covers 20 to 290 from the
        // left edge at any canvas width.
        var left = UiElements.Placed("CaughtCard", bar.Transform, new Vector2(0f, 1f), new Vector2(20f, -16f), new Vector2(270f, 60f), new Vector2(0f, 1f));
        // The cards are only for reading, so they must not take presses meant for something under
        // them.
        UiElements.CardImage(left, Color.FromRgb(255, 250, 240, 215)).RaycastTarget = false;
        var caught = UiElements.Label("Caught", left.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 50f), "", 34f, UiElements.Ink);
        // The mirror of the left card: anchored and pivoted at the top right, it covers 20 to 210
        // from the right edge, so it needs less room than the 300 the status line keeps free on
        // both sides.
        var right = UiElements.Placed("TimeCard", bar.Transform, new Vector2(1f, 1f), new Vector2(-20f, -16f), new Vector2(190f, 60f), new Vector2(1f, 1f));
        UiElements.CardImage(right, Color.FromRgb(255, 250, 240, 215)).RaycastTarget = false;
        var time = UiElements.Label("Time", right.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 50f), "", 38f, UiElements.Ink);
        // Anchored to the lower edge of the time card and pushed 16 down, so it moves and hides
        // with that card.
        keyHint = UiElements.Label("PauseHint", right.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -16f), new Vector2(190f, 24f), PauseMenu.PauseHint, 20f,
            Color.White, outline: 2f);
        // Says what the round asks of the player now (hide, the count, the catch, in a box); empty most of the time.
        var status = UiElements.Label("Status", bar.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(760f, 64f), "", 46f,
            Color.FromRgb(255, 236, 150), outline: 4f);
        // It spans the bar between the two cards, kept centred, so a long line is drawn smaller rather than over a card.
        var statusRect = status.SceneObject.GetComponent<RectTransform>()!;
        // Label placed the text at a single anchor point with a fixed width of 760, and these
        // lines turn that into a stretch across the bar. SizeDelta is then added to the bar's
        // width: at 1280 the line gets 1280 - 600 = 680. The height stays 64 because both anchors
        // have the same Y.
        statusRect.AnchorMin = new Vector2(0f, 1f);
        statusRect.AnchorMax = new Vector2(1f, 1f);
        statusRect.SizeDelta = new Vector2(-2f * StatusSideMargin, 64f);
        var hud = holder.AddComponent<MatchHud>();
        hud.Setup(record, bar, caught, time, status);
        return hud;
    }

    /// <summary>
    /// The row holds what Build must still connect to the how-to panel and the quit prompt. The
    /// settings button goes out for SettingsUi.Build, and the two help labels so that they can be
    /// rewritten after a key change. The difficulty button is missing from the row because its own
    /// component looks after it.
    /// </summary>
    private static TitlePanel BuildTitle(Transform root, out (Button Rules, Button HowTo, Button Quit, TextLabel Best) row,
        out Button settings, out TextLabel keysHelp, out TextLabel moveHelp)
    {
        var panelObject = UiElements.Screen("TitlePanel", root, Color.FromRgb(40, 50, 90, 70));
        var t = panelObject.Transform;
        UiElements.Label("GameName", t, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(900f, 130f), GameInfo.Title, 120f,
            Color.FromRgb(255, 236, 150), outline: 6f);
        UiElements.Label("Tagline", t, new Vector2(0.5f, 1f), new Vector2(0f, -225f), new Vector2(900f, 50f), "Hide from the seeker, or be the seeker", 34f,
            Color.White, outline: 3f);

        // The two choices are 380 apart and 320 wide, which leaves a gap of 60. The hints below
        // use the same ±190, so a button and its hint have to be moved together.
        var hide = UiElements.BigButton("HideButton", t, new Vector2(0.5f, 0.5f), new Vector2(-190f, -40f), new Vector2(320f, 130f), "Hide", 64f, HideColour);
        var seek = UiElements.BigButton("SeekButton", t, new Vector2(0.5f, 0.5f), new Vector2(190f, -40f), new Vector2(320f, 130f), "Seek", 64f, SeekColour);
        UiElements.Label("HideHint", t, new Vector2(0.5f, 0.5f), new Vector2(-190f, -135f), new Vector2(340f, 36f), "Stay out of sight", 26f, Color.White, outline: 2f);
        UiElements.Label("SeekHint", t, new Vector2(0.5f, 0.5f), new Vector2(190f, -135f), new Vector2(340f, 36f), "Catch every hider", 26f, Color.White, outline: 2f);

        var helpBar = UiElements.Placed("HelpBar", t, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(1000f, 80f));
        UiElements.CardImage(helpBar, Color.FromRgb(40, 50, 90, 160)).CornerRadius = 22f;
        moveHelp = UiElements.Label("MoveHelp", helpBar.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 17f), new Vector2(980f, 32f), MoveHelp, 24f, Color.White);
        keysHelp = UiElements.Label("KeysHelp", helpBar.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -17f), new Vector2(980f, 32f), KeysHelp, 24f, Color.White);

        // Best results between the tagline and the buttons; the row of small buttons between the hints and the help bar.
        var best = UiElements.Label("Best", t, new Vector2(0.5f, 0.5f), new Vector2(0f, 64f), new Vector2(900f, 34f), "", 26f,
            Color.FromRgb(255, 236, 150), outline: 2f);
        // Five small buttons, the choices first, then the help and the way out.
        var small = new Vector2(200f, 56f);
        // The centres are 215 apart for a width of 200, so the gaps are 15 and the five buttons
        // span 860 + 200 = 1060 of the 1280 the canvas is laid out for. A sixth at the same
        // spacing would take 1275, almost the full width.
        var rules = UiElements.BigButton("RulesButton", t, new Vector2(0.5f, 0.5f), new Vector2(-430f, -205f), small, "Rules: Round", 26f, MenuColour);
        var difficulty = UiElements.BigButton("DifficultyButton", t, new Vector2(0.5f, 0.5f), new Vector2(-215f, -205f), small,
            DifficultyButton.CaptionFor(OpponentRules.Difficulty), 22f, MenuColour);
        var howTo = UiElements.BigButton("HowToPlayButton", t, new Vector2(0.5f, 0.5f), new Vector2(0f, -205f), small, HowToPlayPanel.Heading, 26f, NextColour);
        // Has no click handler yet. The name comes from SettingsUi because its Find looks this
        // button up by that name.
        settings = SettingsUi.OpenerButton(SettingsUi.TitleButtonName, t, new Vector2(0.5f, 0.5f), new Vector2(215f, -205f), small, 26f);
        var quit = UiElements.BigButton("QuitButton", t, new Vector2(0.5f, 0.5f), new Vector2(430f, -205f), small, "Quit", 26f, SeekColour);
        // The component sits on the button's own object and is given the caption label as well,
        // the one that BigButton made as a child, so that it can change the text.
        difficulty.SceneObject.AddComponent<DifficultyButton>().Setup(difficulty, difficulty.GetComponentInChildren<TextLabel>(includeInactive: true)!);

        var panel = panelObject.AddComponent<TitlePanel>();
        panel.Setup(hide, seek);
        row = (rules, howTo, quit, best);
        return panel;
    }

    /// <summary>
    /// The heading, summary and best result start empty and are given to the ClearPanel component
    /// to fill. The screen is not hidden here, unlike the pause, how-to and quit screens.
    /// </summary>
    private static ClearPanel BuildClear(Transform root)
    {
        var panelObject = UiElements.Screen("ClearPanel", root, UiElements.Backdrop);
        // The texts are measured from the card's top edge and the buttons from its bottom edge, so
        // a change to the height of 430 opens or closes the space between them and moves neither
        // group within itself.
        var card = UiElements.Placed("Card", panelObject.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 430f));
        UiElements.CardImage(card, UiElements.Card);
        var c = card.Transform;
        var heading = UiElements.Label("Heading", c, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(780f, 80f), "", 66f,
            Color.FromRgb(255, 176, 96), outline: 4f);
        var summary = UiElements.Label("Summary", c, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(780f, 50f), "", 32f, UiElements.Ink);
        var best = UiElements.Label("Best", c, new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(780f, 44f), "", 28f, Color.FromRgb(120, 130, 170));
        var next = UiElements.BigButton("NextButton", c, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(300f, 100f), ClearPanel.NextCaption, 52f, NextColour);
        var title = UiElements.BigButton("TitleButton", c, new Vector2(0.5f, 0f), new Vector2(170f, 90f), new Vector2(300f, 100f), ClearPanel.TitleCaption, 52f, MenuColour);
        var panel = panelObject.AddComponent<ClearPanel>();
        panel.Setup(next, heading, summary, best);
        panel.SetupTitleButton(title);
        return panel;
    }

    /// <summary>
    /// Hands out the menu object as the screen from which the settings open, along with the button
    /// that opens them. The menu is hidden last, after its controls have been passed to Setup.
    /// </summary>
    private static PauseMenu BuildPause(Transform root, InGameManager manager, out SceneObject screen, out Button settings)
    {
        var menu = UiElements.Screen("PauseMenu", root, UiElements.Backdrop);
        screen = menu;
        var card = UiElements.Placed("Card", menu.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 630f));
        UiElements.CardImage(card, UiElements.Card);
        var c = card.Transform;
        UiElements.Label("Heading", c, new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(440f, 70f), "Paused", 58f, Color.FromRgb(150, 160, 215), outline: 3f);
        // The five buttons are 73 apart at a height of 62, which leaves gaps of 11. They count
        // from the card's top while the volume controls count from its bottom, so one more button
        // also needs about 73 more card height.
        var size = new Vector2(300f, 62f);
        var resume = UiElements.BigButton("ResumeButton", c, new Vector2(0.5f, 1f), new Vector2(0f, -138f), size, "Resume", 36f, HideColour);
        var howTo = UiElements.BigButton("HowToPlayButton", c, new Vector2(0.5f, 1f), new Vector2(0f, -211f), size, HowToPlayPanel.Heading, 36f, NextColour);
        var restart = UiElements.BigButton("RestartButton", c, new Vector2(0.5f, 1f), new Vector2(0f, -284f), size, "Restart", 36f, MenuColour);
        settings = SettingsUi.OpenerButton(SettingsUi.PauseButtonName, c, new Vector2(0.5f, 1f), new Vector2(0f, -357f), size, 36f);
        var quit = UiElements.BigButton("QuitButton", c, new Vector2(0.5f, 1f), new Vector2(0f, -430f), size, "Quit", 36f, SeekColour);
        UiElements.Label("VolumeLabel", c, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(300f, 36f), "Volume", 28f, UiElements.Ink);
        var volume = UiElements.Slider("VolumeSlider", c, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(320f, 20f));
        // The component goes on the canvas object and not on the menu, because the menu is
        // switched off below and would take a component of its own with it.
        var pause = root.SceneObject.AddComponent<PauseMenu>();
        pause.Setup(manager, menu, resume, restart, quit, volume);
        pause.SetHowToPlayButton(howTo);
        menu.SetActive(false);
        return pause;
    }

    private static HowToPlayPanel BuildHowToPlay(Transform root)
    {
        // The same tint as the shared backdrop but denser, 150 against 110, as this screen is
        // opened over another one that still shows behind it.
        var screen = UiElements.Screen("HowToPlayPanel", root, Color.FromRgb(40, 50, 90, 150));
        var card = UiElements.Placed("Card", screen.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, 640f));
        UiElements.CardImage(card, UiElements.Card);
        var c = card.Transform;
        UiElements.Label("Heading", c, new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(800f, 64f), HowToPlayPanel.Heading, 52f,
            Color.FromRgb(255, 176, 96), outline: 3f);
        var lines = HowToPlayPanel.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            // Rows step 62 down from -122, so index 0 is at -122 and index 6 at -494. The Back
            // button stands 56 above the bottom of a 640 card, which is -584 from the top, so an
            // eighth row at -556 would run into it.
            var y = -122f - i * 62f;
            // Pictures are matched to lines by index alone. When HowToPlayPanel.Lines is reordered
            // or gets a line in the middle, the cases in Picture must be moved to match.
            Picture(i, c, new Vector2(-400f, y));
            UiElements.Label("Line" + i, c, new Vector2(0.5f, 1f), new Vector2(40f, y), new Vector2(800f, 44f), lines[i], 23f, UiElements.Ink,
                alignment: Engine.UI.TextAlignment.Left);
        }
        var back = UiElements.BigButton("BackButton", c, new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(240f, 70f), "Back", 38f, HideColour);
        var panel = screen.AddComponent<HowToPlayPanel>();
        panel.Setup(back);
        screen.SetActive(false);
        return panel;
    }

    // The card's small pictures, drawn from circles and rounded boxes in the colours of the field.
    private static void Picture(int line, Transform parent, Vector2 at)
    {
        var hider = Color.FromRgb(104, 196, 140);
        var seeker = Color.FromRgb(250, 132, 112);
        var holder = UiElements.Placed("Picture" + line, parent, new Vector2(0.5f, 1f), at, new Vector2(56f, 52f));
        var h = holder.Transform;
        // Indexes 0 to 5 have their own drawing, and any later one gets the arrows of the default
        // case. Within a case the shapes overlap in the order they are made, the last on top.
        switch (line)
        {
            case 0:
                // The larger dot is drawn first and at 0.35 alpha, so the hider stands out in
                // front of a faded seeker.
                Dot(h, new Vector2(-8f, -4f), 30f, seeker, 0.35f);
                Dot(h, new Vector2(12f, 6f), 24f, hider);
                break;
            case 1:
                Dot(h, new Vector2(-10f, 0f), 30f, seeker);
                Dot(h, new Vector2(14f, 8f), 18f, hider);
                Dot(h, new Vector2(16f, -12f), 14f, hider);
                break;
            case 2:
                Box(h, Vector2.Zero, new Vector2(34f, 42f), Color.FromRgb(150, 160, 175));
                // At 46 across, the ring is larger than both sides of the 34 × 42 box, so it
                // encircles it and crosses only its corners.
                Ring(h, new Vector2(0f, 0f), 46f, Color.FromRgb(255, 210, 90));
                break;
            case 3:
                Dot(h, Vector2.Zero, 38f, Color.FromRgb(240, 170, 80));
                UiElements.Label("Key", h, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), "H", 24f, Color.White, outline: 2f);
                break;
            case 4:
                Dot(h, new Vector2(-14f, -10f), 12f, Color.FromRgb(90, 110, 170));
                Dot(h, new Vector2(0f, 2f), 12f, Color.FromRgb(90, 110, 170));
                Dot(h, new Vector2(14f, 14f), 12f, Color.FromRgb(90, 110, 170));
                break;
            case 5:
                Dot(h, new Vector2(-12f, 0f), 26f, Color.FromRgb(170, 170, 180));
                Dot(h, new Vector2(12f, 0f), 26f, hider);
                break;
            default:
                Box(h, Vector2.Zero, new Vector2(50f, 34f), Color.FromRgb(150, 160, 215));
                UiElements.Label("Arrows", h, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 34f), "← →", 20f, Color.White);
                break;
        }
    }

    /// <summary>
    /// Equal width and height make the circle round. The alpha replaces that of the given colour,
    /// so a colour that is already see-through turns solid unless a value is passed.
    /// </summary>
    private static void Dot(Transform parent, Vector2 at, float size, Color colour, float alpha = 1f)
    {
        var image = UiElements.Placed("Dot", parent, new Vector2(0.5f, 0.5f), at, new Vector2(size, size)).AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = colour.WithAlpha(alpha);
        image.RaycastTarget = false;
    }

    private static void Box(Transform parent, Vector2 at, Vector2 size, Color colour)
    {
        var image = UiElements.CardImage(UiElements.Placed("Box", parent, new Vector2(0.5f, 0.5f), at, size), colour);
        // CardImage sets a radius of 28, which is more than half the width of a 34 wide box, so
        // these small shapes need their own.
        image.CornerRadius = 8f;
        image.RaycastTarget = false;
    }

    private static void Ring(Transform parent, Vector2 at, float size, Color colour)
    {
        var image = UiElements.Placed("Ring", parent, new Vector2(0.5f, 0.5f), at, new Vector2(size, size)).AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        // The fill is clear and just the border of 4 is visible, so whatever was drawn before it
        // shows through the middle.
        image.Color = Color.Clear;
        image.BorderWidth = 4f;
        image.BorderColor = colour;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Built straight under the canvas and not inside the title panel, so it covers the full
    /// screen. It starts hidden, after Setup has received both buttons.
    /// </summary>
    private static QuitPrompt BuildQuitPrompt(Transform root)
    {
        var screen = UiElements.Screen("QuitPrompt", root, UiElements.Backdrop);
        var card = UiElements.Placed("Card", screen.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 260f));
        UiElements.CardImage(card, UiElements.Card);
        var c = card.Transform;
        UiElements.Label("Question", c, new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(520f, 60f), QuitPrompt.Question, 46f, UiElements.Ink);
        var size = new Vector2(220f, 72f);
        var quit = UiElements.BigButton("QuitButton", c, new Vector2(0.5f, 0f), new Vector2(-125f, 70f), size, "Quit", 38f, SeekColour);
        var stay = UiElements.BigButton("StayButton", c, new Vector2(0.5f, 0f), new Vector2(125f, 70f), size, "Stay", 38f, HideColour);
        var prompt = screen.AddComponent<QuitPrompt>();
        prompt.Setup(quit, stay);
        screen.SetActive(false);
        return prompt;
    }
}
