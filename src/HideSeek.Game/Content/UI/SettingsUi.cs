/*
 * Builds the settings panel inside the match canvas and finds its parts again later. Build lays
 * out two columns on one grid of rows, passes the controls to a SettingsPanel component and then
 * connects the two opener buttons, which MatchUi has already made through OpenerButton. It also
 * puts a frame rate label and a SettingsHotkeys component on the canvas, outside the panel, so
 * that hiding the panel leaves them alone. Captions and numbers that show a setting are left empty
 * here, for the panel to fill.
 */
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;
using HideSeek.Game.Settings;

namespace HideSeek.Game.Content.UI;

/// <summary>The settings panel and what opens it, as built into the match canvas.</summary>
public sealed record SettingsUiParts(SettingsPanel Panel, Button TitleButton, Button PauseButton, SettingsHotkeys Hotkeys, TextLabel FrameRate);

/// <summary>
/// Builds the settings panel: sound, screen and game choices on the left, the keys on the right, "Back" below; a
/// "Settings" button on the title panel and one in the pause menu open it.
/// </summary>
public static class SettingsUi
{
    public const string PanelName = "SettingsPanel";
    /// <summary>
    /// MatchUi gives these names to the openers and Find searches the whole canvas for them, taking
    /// the first match. They must stay unique there, unlike "QuitButton" or "RulesButton", which
    /// occur on more than one screen.
    /// </summary>
    public const string TitleButtonName = "TitleSettingsButton";
    public const string PauseButtonName = "PauseSettingsButton";

    private static readonly Color ChoiceColour = Color.FromRgb(150, 160, 215);
    private static readonly Color KeyColour = Color.FromRgb(110, 160, 250);
    private static readonly Color DangerColour = Color.FromRgb(250, 132, 112);
    private static readonly Color BackColour = Color.FromRgb(104, 196, 140);
    /// <summary>
    /// The anchor for the rows and headings: the middle of the upper edge, so Y values are negative
    /// going down and X values count left and right from the centre line.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// Both columns use this grid: row n lies at -105 - 48n, so row 0 is at -105, row 3 at -249 and
    /// row 9 at -537.
    /// </summary>
    private const float FirstRow = -105f, RowStep = -48f;
    private const float LabelFont = 26f, ControlFont = 24f;

    /// <summary>A "Settings" button for a screen that opens the panel (the title panel, the pause menu's card).</summary>
    internal static Button OpenerButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize) =>
        UiElements.BigButton(name, parent, anchor, position, size, "Settings", fontSize, ChoiceColour);

    /// <summary>
    /// Builds the panel (hidden) into <paramref name="root"/> and wires the openers: <paramref name="titleButton"/>
    /// opens it over <paramref name="titleScreen"/>, <paramref name="pauseButton"/> over <paramref name="pauseScreen"/>.
    /// </summary>
    internal static SettingsUiParts Build(Transform root, SceneObject titleScreen, Button titleButton, SceneObject pauseScreen, Button pauseButton)
    {
        var panelObject = UiElements.Screen(PanelName, root, UiElements.Backdrop);
        var card = UiElements.Placed("Card", panelObject.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 680f));
        UiElements.CardImage(card, UiElements.Card);
        var c = card.Transform;
        UiElements.Label("Heading", c, Top, new Vector2(0f, -45f), new Vector2(600f, 64f), "Settings", 50f, ChoiceColour, outline: 3f);

        // The rows get a parent of their own so that the panel receives them as one object. The
        // heading, the notice, Back and the reset question hang from the card instead and do not
        // depend on it.
        var content = UiElements.Stretched("Rows", c);
        var rows = content.Transform;
        var sliders = new Slider[3];
        var numbers = new TextLabel[3];
        string[] volumeNames = ["Master volume", "Music volume", "Effects volume"];
        // The sliders take rows 0 to 2. Slider and number share an index, master, music, effects,
        // and the panel gets them as two arrays, so their order has to be kept. Object names drop
        // the spaces: "Master volume" gives "MastervolumeSlider".
        for (var i = 0; i < 3; i++)
        {
            var y = FirstRow + i * RowStep;
            LeftLabel(rows, volumeNames[i], y);
            sliders[i] = UiElements.Slider(volumeNames[i].Replace(" ", "") + "Slider", rows, Top, new Vector2(-215f, y), new Vector2(170f, 20f));
            numbers[i] = UiElements.Label(volumeNames[i].Replace(" ", "") + "Number", rows, Top, new Vector2(-62f, y), new Vector2(70f, 40f), "", ControlFont, UiElements.Ink);
        }
        // The row numbers are written out and carry on after the three sliders. A new slider or
        // choice means renumbering those below it, and also the reset button, which has row 9.
        var mute = LeftChoice(rows, "Mute (M)", 3, "MuteButton");
        var fullscreen = LeftChoice(rows, "Fullscreen (F11)", 4, "FullscreenButton");
        var size = LeftChoice(rows, "Window size", 5, "WindowSizeButton");
        var rules = LeftChoice(rows, "Rules", 6, "RulesButton");
        var difficulty = LeftChoice(rows, "Difficulty", 7, "DifficultyButton");
        var frameRate = LeftChoice(rows, "Frame rate", 8, "FrameRateButton");
        var resetRecords = UiElements.BigButton("ResetRecordsButton", rows, Top, new Vector2(-300f, FirstRow + 9 * RowStep), new Vector2(480f, 42f),
            "Reset records", ControlFont, DangerColour);

        UiElements.Label("KeysHeading", rows, Top, new Vector2(300f, FirstRow), new Vector2(480f, 40f), "Keys (the arrows always steer)", LabelFont, UiElements.Ink);
        // One button for each entry of KeyBindings.Actions, in that order, so keys[i] belongs to
        // Actions[i]. The panel gets the bare array and relies on this match.
        var keys = new Button[KeyBindings.Actions.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            var action = KeyBindings.Actions[i];
            // Starts one row down because the column's heading has row 0.
            var y = FirstRow + (i + 1) * RowStep;
            UiElements.Label(action + "Label", rows, Top, new Vector2(170f, y), new Vector2(260f, 40f), SettingsPanel.ActionName(action), LabelFont, UiElements.Ink,
                alignment: TextAlignment.Left);
            keys[i] = UiElements.BigButton(action + "KeyButton", rows, Top, new Vector2(410f, y), new Vector2(200f, 42f), "", ControlFont, KeyColour);
        }
        // Follows the last key, so it moves as actions are added: with seven actions it is in row
        // 8, at -489. With nine it would reach row 10, at -585, where the notice line lies (100
        // above the bottom of a 680 card).
        var resetKeys = UiElements.BigButton("ResetKeysButton", rows, Top, new Vector2(300f, FirstRow + (keys.Length + 1) * RowStep), new Vector2(480f, 42f),
            "Reset keys to defaults", ControlFont, ChoiceColour);

        var notice = UiElements.Label("Notice", c, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(1120f, 34f), "", 22f, UiElements.Ink);
        var back = UiElements.BigButton("BackButton", c, new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(240f, 60f), "Back", 34f, BackColour);

        // Made after the rows and Back, so it lies on top of them in the card, and hidden until it
        // is needed.
        var confirm = UiElements.Placed("ConfirmReset", c, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(720f, 260f));
        var confirmFace = UiElements.CardImage(confirm, Color.FromRgb(245, 238, 255));
        confirmFace.BorderWidth = 4f;
        confirmFace.BorderColor = ChoiceColour;
        UiElements.Label("Question", confirm.Transform, Top, new Vector2(0f, -60f), new Vector2(680f, 44f), "Forget every best result?", 36f, UiElements.Ink);
        UiElements.Label("Warning", confirm.Transform, Top, new Vector2(0f, -105f), new Vector2(680f, 34f), "This cannot be undone.", 24f, Color.FromRgb(120, 130, 170));
        var yes = UiElements.BigButton("ConfirmResetButton", confirm.Transform, new Vector2(0.5f, 0f), new Vector2(-140f, 60f), new Vector2(240f, 64f), "Reset", 34f, DangerColour);
        var no = UiElements.BigButton("KeepRecordsButton", confirm.Transform, new Vector2(0.5f, 0f), new Vector2(140f, 60f), new Vector2(240f, 64f), "Keep", 34f, BackColour);
        confirm.SetActive(false);

        var panel = panelObject.AddComponent<SettingsPanel>();
        // Called once every control exists, and before the panel is hidden.
        panel.Setup(sliders, numbers, mute, fullscreen, size, rules, difficulty, frameRate, resetRecords, keys, resetKeys, back, content, confirm, yes, no, notice);
        panelObject.SetActive(false);

        // Each opener passes its own screen and itself, so one panel can serve both places without
        // knowing either beforehand.
        titleButton.OnClickButton(() => panel.Open(titleScreen, titleButton));
        pauseButton.OnClickButton(() => panel.Open(pauseScreen, pauseButton));

        // Last in the canvas, so the count is drawn over every panel.
        var fps = UiElements.Label("FrameRate", root, new Vector2(1f, 0f), new Vector2(-75f, 26f), new Vector2(130f, 30f), "", 22f, Color.White, outline: 2f);
        fps.SceneObject.SetActive(false);
        // Sits on the canvas object, so it stays active while the settings panel is closed.
        var hotkeys = root.SceneObject.AddComponent<SettingsHotkeys>();
        hotkeys.Setup(fps, panel);
        return new SettingsUiParts(panel, titleButton, pauseButton, hotkeys, fps);
    }

    /// <summary>The settings parts of the match canvas in the active scene; null when it has none.</summary>
    public static SettingsUiParts? Find()
    {
        // Gives null when the canvas, the panel or the hotkeys are missing.
        var canvas = SceneObject.Find(MatchUi.CanvasName);
        if (canvas == null) return null;
        var panel = canvas!.GetComponentInChildren<SettingsPanel>(includeInactive: true);
        var hotkeys = canvas.GetComponent<SettingsHotkeys>();
        if (panel == null || hotkeys == null) return null;
        // First throws InvalidOperationException when no button has the name, so a half-built
        // canvas fails here and does not give null. Inactive buttons are included because the
        // pause menu, which holds one of the openers, starts hidden.
        Button Named(string name) => canvas.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.SceneObject.Name == name);
        var fps = canvas.GetComponentsInChildren<TextLabel>(includeInactive: true).First(l => l.SceneObject.Name == "FrameRate");
        return new SettingsUiParts(panel!, Named(TitleButtonName), Named(PauseButtonName), hotkeys!, fps);
    }

    private static void LeftLabel(Transform rows, string text, float y) =>
        UiElements.Label(text.Replace(" ", "") + "Label", rows, Top, new Vector2(-430f, y), new Vector2(260f, 40f), text, LabelFont, UiElements.Ink, alignment: TextAlignment.Left);

    /// <summary>
    /// Puts a label and its button in the same grid row: row 5 gives -105 - 240 = -345 for both.
    /// </summary>
    private static Button LeftChoice(Transform rows, string label, int row, string name)
    {
        var y = FirstRow + row * RowStep;
        LeftLabel(rows, label, y);
        return UiElements.BigButton(name, rows, Top, new Vector2(-180f, y), new Vector2(240f, 42f), "", ControlFont, ChoiceColour);
    }
}
