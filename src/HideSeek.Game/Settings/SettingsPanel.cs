/*
 * Connects a set of sliders and buttons to the static settings, audio, key binding and window
 * classes, which hold the values; the panel itself keeps only what is in progress. Setup must
 * supply the controls before Open, which attaches the handlers, fills in the captions and sets the
 * focus. From then on a click usually runs through Change, which applies, redraws and saves, while
 * sliders only schedule a save that LateUpdate carries out. While a key is awaited, Update hands
 * the whole frame to the capture and the back keys do nothing else. Refresh redraws from the
 * current settings and Close undoes what Open hid.
 */
using System.Globalization;
using HideSeek.Engine.Input;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Settings;

/// <summary>
/// The settings panel, opened from the title panel and the pause menu. Every change takes effect at once and is
/// written to the settings file: the volumes and mute, fullscreen and the window's size, the rules and difficulty,
/// the frame rate display and the keys. A key button waits for the next key (Backspace or the pad's east button
/// gives up); "Reset records" asks first. Esc, the pause key or the pad's east button goes back.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>
    /// Read in two places: it gives up a key capture, or else goes back. Update returns straight
    /// after the capture step, so one press cannot do both.
    /// </summary>
    private const string PadBackButton = "joystick button 1";
    // A slider dragged across writes the file once it rests, not sixty times a second.
    private const float SaveDelaySeconds = 0.4f;

    [Setting] private Slider?[] volumeSliders = [];
    [Setting] private TextLabel?[] volumeNumbers = [];
    [Setting] private Button? muteButton;
    [Setting] private Button? fullscreenButton;
    [Setting] private Button? sizeButton;
    [Setting] private Button? rulesButton;
    [Setting] private Button? difficultyButton;
    [Setting] private Button? frameRateButton;
    [Setting] private Button? resetRecordsButton;
    [Setting] private Button?[] keyButtons = [];
    [Setting] private Button? resetKeysButton;
    [Setting] private Button? backButton;
    [Setting] private SceneObject? content;
    [Setting] private SceneObject? confirm;
    [Setting] private Button? confirmYesButton;
    [Setting] private Button? confirmNoButton;
    [Setting] private TextLabel? notice;

    /// <summary>
    /// What Open hid and Close must show again; null when nothing was covered or the panel has
    /// closed.
    /// </summary>
    private SceneObject? cover;
    private Selectable? returnFocus;
    /// <summary>
    /// Both an index into keyButtons and the numeric value of a GameAction; -1 means no button
    /// waits. The two uses agree only while the buttons stand in enum order.
    /// </summary>
    private int capturing = -1;
    /// <summary>
    /// The unscaled time at which a slider change gets written; negative means no write is pending.
    /// </summary>
    private float saveDue = -1f;
    /// <summary>
    /// Unscaled time of the next periodic redraw. It starts at zero, so the first Update without a
    /// capture redraws at once.
    /// </summary>
    private float refreshDue;
    // F11 and a dragged window edge change settings the panel shows; it looks again this often while open.
    private const float RefreshSeconds = 0.25f;

    /// <summary>Wires the panel's parts (scene builders); the arrays follow the volume order (master, music, effects) and <see cref="GameAction"/>.</summary>
    internal void Setup(Slider[] volumeSliders, TextLabel[] volumeNumbers, Button mute, Button fullscreen, Button size, Button rules,
        Button difficulty, Button frameRate, Button resetRecords, Button[] keyButtons, Button resetKeys, Button back,
        SceneObject content, SceneObject confirm, Button confirmYes, Button confirmNo, TextLabel notice)
    {
        this.volumeSliders = volumeSliders;
        this.volumeNumbers = volumeNumbers;
        muteButton = mute;
        fullscreenButton = fullscreen;
        sizeButton = size;
        rulesButton = rules;
        difficultyButton = difficulty;
        frameRateButton = frameRate;
        resetRecordsButton = resetRecords;
        this.keyButtons = keyButtons;
        resetKeysButton = resetKeys;
        backButton = back;
        this.content = content;
        this.confirm = confirm;
        confirmYesButton = confirmYes;
        confirmNoButton = confirmNo;
        this.notice = notice;
    }

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>After the panel closed: screens that name keys or settings show them afresh.</summary>
    public event Action? Closed;

    /// <summary>The action whose key button waits for a key, or null.</summary>
    public GameAction? WaitingForKey => capturing >= 0 ? (GameAction)capturing : null;

    public bool IsConfirmingReset => confirm != null && confirm!.ActiveSelf;

    public Slider VolumeSlider(int index) => volumeSliders[index]!;
    public string VolumeNumber(int index) => volumeNumbers[index]!.Text;
    public Button MuteButton => muteButton!;
    public Button FullscreenButton => fullscreenButton!;
    public Button SizeButton => sizeButton!;
    public Button RulesButton => rulesButton!;
    public Button DifficultyButton => difficultyButton!;
    public Button FrameRateButton => frameRateButton!;
    public Button ResetRecordsButton => resetRecordsButton!;
    public Button KeyButton(GameAction action) => keyButtons[(int)action]!;
    public Button ResetKeysButton => resetKeysButton!;
    public Button BackButton => backButton!;
    public Button ConfirmYesButton => confirmYesButton!;
    public Button ConfirmNoButton => confirmNoButton!;
    public string Notice => notice != null ? notice!.Text : "";

    /// <summary>The caption a button shows.</summary>
    public static string Caption(Button button) => button.SceneObject.GetComponentInChildren<TextLabel>()?.Text ?? "";

    /// <summary>Opens the panel over <paramref name="hide"/> (hidden meanwhile); closing gives the focus back to <paramref name="focusAfter"/>.</summary>
    public void Open(SceneObject? hide, Selectable? focusAfter)
    {
        // State left from an earlier opening is cleared first: a waiting key, the old notice and
        // the reset question. Refresh comes after Bind and the focus last, when the panel is
        // active and its captions are current.
        cover = hide;
        returnFocus = focusAfter;
        capturing = -1;
        if (notice != null) notice!.Text = "";
        confirm?.SetActive(false);
        content?.SetActive(true);
        cover?.SetActive(false);
        SceneObject.SetActive(true);
        Bind();
        Refresh();
        Focus(volumeSliders[0]);
    }

    public void Close()
    {
        // Closing a closed panel does nothing, so Closed is not raised a second time and the focus
        // is not moved.
        if (!IsOpen) return;
        capturing = -1;
        SaveNow();
        SceneObject.SetActive(false);
        // The covered screen is active again before the focus returns to it, and Closed comes
        // last, so its listeners find the panel already shut and the settings saved.
        cover?.SetActive(true);
        if (returnFocus != null) Focus(returnFocus);
        cover = null;
        Closed?.Invoke();
    }

    private void Bind()
    {
        for (var i = 0; i < volumeSliders.Length; i++)
        {
            // A for loop has one variable shared by its lambdas; without this copy each listener
            // would see the final i, one past the last slider.
            var index = i;
            var slider = volumeSliders[i]!;
            // One step of 0.05 moves the number beside the slider by 5.
            slider.Step = 0.05f;
            // Bind runs at every opening; without this a slider would call SetVolume once more per
            // change after each reopening.
            slider.OnValueChanged.RemoveAllListeners();
            slider.OnValueChanged.AddListener(v => SetVolume(index, v));
        }
        muteButton!.OnClickButton(() => Change(() => AudioVolumes.Muted = !AudioVolumes.Muted));
        fullscreenButton!.OnClickButton(() => Change(() => WindowControl.Current?.SetFullscreen(!WindowControl.Current.IsFullscreen)));
        sizeButton!.OnClickButton(() => Change(NextWindowSize));
        rulesButton!.OnClickButton(() => Change(() => GameSettings.Rules = GameSettings.Next(GameSettings.RulesChoices, GameSettings.Rules)));
        difficultyButton!.OnClickButton(() => Change(() => GameSettings.Difficulty = GameSettings.Next(GameSettings.DifficultyChoices, GameSettings.Difficulty)));
        frameRateButton!.OnClickButton(() => Change(() => GameSettings.ShowFrameRate = !GameSettings.ShowFrameRate));
        resetRecordsButton!.OnClickButton(AskResetRecords);
        for (var i = 0; i < keyButtons.Length; i++)
        {
            // Copied for the same reason as the slider index: the lambda must keep its own
            // action's number.
            var index = i;
            keyButtons[i]!.OnClickButton(() => StartCapture(index));
        }
        resetKeysButton!.OnClickButton(() => Change(KeyBindings.ResetToDefaults));
        backButton!.OnClickButton(Close);
        confirmYesButton!.OnClickButton(ResetRecords);
        confirmNoButton!.OnClickButton(EndConfirm);
    }

    protected override void Update()
    {
        if (capturing >= 0)
        {
            CaptureKey();
            return;
        }
        // Unscaled time keeps this going even when the game's time scale is zero, as a pause may
        // set it.
        if (Engine.Loop.Time.UnscaledTime >= refreshDue)
        {
            refreshDue = Engine.Loop.Time.UnscaledTime + RefreshSeconds;
            Refresh();
        }
        // The pause key is looked up afresh each frame, so a newly chosen one works here at once.
        // Escape works whatever that key is.
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(KeyBindings.Get(GameAction.Pause)) && !Input.GetKeyDown(PadBackButton)) return;
        // With the question open the first press only dismisses it; a second one closes the panel.
        if (IsConfirmingReset) EndConfirm();
        else Close();
    }

    // After the pause menu's own choice, so the menus stay deaf to the keys while one is being chosen.
    protected override void LateUpdate()
    {
        // CaptureKey runs in Update, so navigation comes back in the same frame in which the
        // capture ends.
        UIInput.Current.NavigationEnabled = capturing < 0;
        if (saveDue >= 0f && Engine.Loop.Time.UnscaledTime >= saveDue) SaveNow();
    }

    /// <summary>
    /// LateUpdate stops once the panel is inactive, so a slider change still waiting for its delay
    /// is written here, whoever switched the panel off.
    /// </summary>
    protected override void OnDisable() => SaveNow();

    /// <summary>Shows every control's current value (also after M or F11 changed one from outside).</summary>
    public void Refresh()
    {
        // The order must match the indices in SetVolume, or a slider would show one volume and
        // change another.
        float[] volumes = [AudioVolumes.Master, AudioVolumes.Music, AudioVolumes.Effects];
        for (var i = 0; i < volumeSliders.Length && i < volumes.Length; i++)
        {
            // Setting the value silently keeps a redraw from running SetVolume and scheduling a
            // save.
            volumeSliders[i]!.SetValueWithoutNotify(volumes[i]);
            volumeNumbers[i]!.Text = Percent(volumes[i]);
        }
        SetCaption(muteButton, AudioVolumes.Muted ? "On" : "Off");
        var window = WindowControl.Current;
        // Without a window to control, both buttons are disabled and show a dash.
        fullscreenButton!.Interactable = window is not null;
        sizeButton!.Interactable = window is not null;
        SetCaption(fullscreenButton, window is null ? "-" : window.IsFullscreen ? "On" : "Off");
        SetCaption(sizeButton, window is null ? "-" : SizeText(window.WindowSize));
        SetCaption(rulesButton, Title(GameSettings.Rules));
        SetCaption(difficultyButton, Title(GameSettings.Difficulty));
        SetCaption(frameRateButton, GameSettings.ShowFrameRate ? "Shown" : "Hidden");
        for (var i = 0; i < keyButtons.Length; i++)
            SetCaption(keyButtons[i], i == capturing ? "Press a key" : KeyBindings.KeyName((GameAction)i));
    }

    private void SetVolume(int index, float value)
    {
        switch (index)
        {
            case 0: AudioVolumes.Master = value; break;
            case 1: AudioVolumes.Music = value; break;
            default: AudioVolumes.Effects = value; break;
        }
        volumeNumbers[index]!.Text = Percent(value);
        // Each change moves the deadline: moves at 10.0 s and 10.3 s lead to one write at about
        // 10.7 s.
        saveDue = Engine.Loop.Time.UnscaledTime + SaveDelaySeconds;
    }

    /// <summary>
    /// Common path of the buttons that alter a setting at once. The change runs first so that the
    /// redraw and the file both get the new value; the save also takes in any slider change still
    /// pending.
    /// </summary>
    private void Change(Action change)
    {
        change();
        if (notice != null) notice!.Text = "";
        Refresh();
        SaveNow();
    }

    private static void NextWindowSize()
    {
        var window = WindowControl.Current;
        if (window is null || window.WindowSizes.Count == 0) return;
        var sizes = window.WindowSizes;
        var current = window.WindowSize;
        // Picks the first listed size with a larger area than the window, falling back to the
        // first entry. With 1280 × 720 and 1920 × 1080, a window dragged to 1500 × 800 goes to
        // 1920 × 1080, and from there back to 1280 × 720. Stepping through the sizes in turn
        // relies on the list running from small to large.
        var next = sizes[0];
        for (var i = 0; i < sizes.Count; i++)
            if (sizes[i].Width * sizes[i].Height > current.Width * current.Height) { next = sizes[i]; break; }
        window.SetWindowSize(next.Width, next.Height);
    }

    private void StartCapture(int index)
    {
        capturing = index;
        if (notice != null) notice!.Text = $"Press the new key for {ActionName((GameAction)index)} (Backspace: keep the old one)";
        Refresh();
    }

    private void CaptureKey()
    {
        // Tested before the scan, so Backspace cannot be chosen as a key here. The binding stays
        // as it was and nothing is saved.
        if (Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(PadBackButton))
        {
            EndCapture("");
            return;
        }
        // Keys that may not be bound are skipped and the wait goes on. If two go down in one
        // frame, the one with the lower enum value wins.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!Input.GetKeyDown(k) || !KeyBindings.IsBindable(k)) continue;
            var action = (GameAction)capturing;
            // The fallback is the action itself, so holder equal to action means no other action
            // had the key. Holder and old key must both be read before Set changes the bindings;
            // the notice counts on Set giving the old key to the former holder.
            var holder = KeyBindings.Actions.FirstOrDefault(a => a != action && KeyBindings.Get(a) == k, action);
            var old = KeyBindings.Get(action);
            KeyBindings.Set(action, k);
            EndCapture(holder != action ? $"{KeyBindings.KeyName(k)} was {ActionName(holder)}'s key; {ActionName(holder)} now has {KeyBindings.KeyName(old)}" : "");
            SaveNow();
            return;
        }
    }

    private void EndCapture(string message)
    {
        // The button is taken before capturing is reset, because the index is lost afterwards. The
        // reset precedes Refresh so that the caption shows a key name again instead of the prompt.
        var button = capturing >= 0 ? keyButtons[capturing] : null;
        capturing = -1;
        Refresh();
        if (notice != null) notice!.Text = message;
        if (button != null) Focus(button);
    }

    private void AskResetRecords()
    {
        content?.SetActive(false);
        confirm?.SetActive(true);
        // The focus starts on the refusing button, so a repeated confirm press does not erase the
        // records.
        Focus(confirmNoButton);
    }

    private void ResetRecords()
    {
        var count = GameSettings.ResetRecords();
        SaveNow();
        EndConfirm();
        // Written after EndConfirm has brought the content back; the count only decides the
        // wording.
        if (notice != null) notice!.Text = count > 0 ? "Best results forgotten" : "There were no best results to forget";
    }

    private void EndConfirm()
    {
        confirm?.SetActive(false);
        content?.SetActive(true);
        Focus(resetRecordsButton);
    }

    private void SaveNow()
    {
        // Cleared with every write, otherwise LateUpdate would save again each frame once the
        // deadline had passed.
        saveDue = -1f;
        GameSettings.Save();
    }

    private static void Focus(Selectable? s)
    {
        var ui = UIInput.Current;
        ui.FirstSelected = s;
        ui.Select(s);
    }

    private static void SetCaption(Button? button, string text)
    {
        var label = button?.SceneObject.GetComponentInChildren<TextLabel>();
        // Refresh comes here several times a second, so the label is touched only when its text
        // differs.
        if (label != null && label!.Text != text) label.Text = text;
    }

    /// <summary>
    /// Rounds instead of cutting off, so a product just below 35 still reads 35. Exact halves go to
    /// the even number: 0.125 gives 12.
    /// </summary>
    private static string Percent(float v) => Math.Round(v * 100f).ToString(CultureInfo.InvariantCulture);

    private static string SizeText((int Width, int Height) size) => $"{size.Width} × {size.Height}";

    /// <summary>
    /// Turns "hard" into "Hard" and leaves the rest alone; an empty word is returned early because
    /// it has no first letter to read.
    /// </summary>
    private static string Title(string word) => word.Length == 0 ? word : char.ToUpperInvariant(word[0]) + word[1..];

    /// <summary>
    /// A new GameAction needs an arm here, or the notice for its key button throws.
    /// </summary>
    public static string ActionName(GameAction action) => action switch
    {
        GameAction.MoveUp => "Move up",
        GameAction.MoveDown => "Move down",
        GameAction.MoveLeft => "Move left",
        GameAction.MoveRight => "Move right",
        GameAction.Disguise => "Disguise",
        GameAction.LookAt => "Look at",
        GameAction.Pause => "Pause",
        _ => throw new InvalidOperationException($"No name for the action {action}."),
    };
}
