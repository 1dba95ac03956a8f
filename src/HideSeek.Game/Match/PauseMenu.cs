using HideSeek.Engine.Audio;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>
/// Esc (or the pad's start button) during a match stops game time and opens the pause menu: resume, how to play,
/// restart, quit and the master volume. While the match plays, menu navigation is off so the keys and pad buttons steer
/// instead; on the panels and in this menu it is on.
/// </summary>
public sealed class PauseMenu : Component
{
    private const string PadStartButton = "joystick button 7";

    [Setting] private InGameManager? manager;
    [Setting] private SceneObject? menu;
    [Setting] private Button? resumeButton;
    [Setting] private Button? restartButton;
    [Setting] private Button? quitButton;
    [Setting] private Slider? volumeSlider;
    [Setting] private TextLabel? keyHint;
    [Setting] private Button? howToPlayButton;
    [Setting] private HowToPlayPanel? howToPlay;
    [Setting] private Settings.SettingsPanel? settingsPanel;

    public const string PauseHint = "Esc: pause";
    public const string ResumeHint = "Esc: resume";

    private float timeScaleBeforePause = 1f;

    /// <summary>Wires the menu's parts (scene builders).</summary>
    internal void Setup(InGameManager manager, SceneObject menu, Button resumeButton, Button restartButton, Button quitButton, Slider volumeSlider)
    {
        this.manager = manager;
        this.menu = menu;
        this.resumeButton = resumeButton;
        this.restartButton = restartButton;
        this.quitButton = quitButton;
        this.volumeSlider = volumeSlider;
    }

    /// <summary>Wires the menu's "How to play" button (scene builders).</summary>
    internal void SetHowToPlayButton(Button button) => howToPlayButton = button;

    /// <summary>Wires the card the "How to play" button opens (scene builders).</summary>
    internal void SetHowToPlay(HowToPlayPanel panel)
    {
        howToPlay = panel;
        // The menu under the open card takes no focus and no clicks.
        panel.OpenChanged += open =>
        {
            foreach (var b in new[] { resumeButton, howToPlayButton, restartButton, quitButton })
                if (b != null) b!.Interactable = !open;
        };
    }

    public Button? HowToPlayButton => howToPlayButton != null ? howToPlayButton : null;
    /// <summary>The settings panel the menu's "Settings" button opens; while it is open, it has the keys.</summary>
    internal void SetSettingsPanel(Settings.SettingsPanel panel)
    {
        settingsPanel = panel;
        // The pause key may have been changed there.
        panel.Closed += ShowKeyHint;
    }

    /// <summary>The HUD's key hint, which names what Esc does next.</summary>
    internal void SetKeyHint(TextLabel hint)
    {
        keyHint = hint;
        ShowKeyHint();
    }

    private void ShowKeyHint()
    {
        if (keyHint != null) keyHint!.Text = $"{Settings.KeyBindings.KeyName(Settings.GameAction.Pause)}: {(IsPaused ? "resume" : "pause")}";
    }

    public bool IsPaused { get; private set; }

    public Button ResumeButton => resumeButton!;
    public Button RestartButton => restartButton!;
    public Button QuitButton => quitButton!;
    public Slider VolumeSlider => volumeSlider!;

    /// <summary>True while the match is in its playing phase, the only one that can be paused.</summary>
    private bool IsPlaying => manager != null && manager!.StateController is { } sc && sc.CurrentStateType == InGameStateType.Main;

    protected override void Start()
    {
        resumeButton!.OnClickButton(Resume);
        restartButton!.OnClickButton(Restart);
        quitButton!.OnClickButton(Application.Quit);
        if (howToPlayButton != null && howToPlay != null) howToPlayButton!.OnClickButton(howToPlay!.Open);
        volumeSlider!.OnValueChanged.RemoveAllListeners();
        volumeSlider.OnValueChanged.AddListener(v => AudioVolumes.Master = v);
    }

    protected override void Update()
    {
        if (settingsPanel != null && settingsPanel!.IsOpen) return;
        if (!Input.GetKeyDown(Settings.KeyBindings.Get(Settings.GameAction.Pause)) && !Input.GetKeyDown(PadStartButton)) return;
        // Over the menu the card closes first.
        if (IsPaused && howToPlay != null && howToPlay!.IsOpen) howToPlay.Close();
        else if (IsPaused) Resume();
        else if (IsPlaying) Pause();
    }

    // After the frame's UI input, so a button that started the match this frame hands the keys to the characters
    // from the next frame on.
    protected override void LateUpdate() => UIInput.Current.NavigationEnabled = IsPaused || !IsPlaying;

    /// <summary>Pauses the match when it is in its playing phase (a window sent away mid-match); false elsewhere.</summary>
    public bool PauseIfPlaying()
    {
        if (!IsPaused && IsPlaying) Pause();
        return IsPaused;
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        timeScaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        // Muted, the mixer reads 0; the slider shows the volume that unmuting brings back.
        volumeSlider!.SetValueWithoutNotify(AudioVolumes.Muted ? AudioVolumes.Master : AudioSystem.MasterVolume);
        menu!.SetActive(true);
        ShowKeyHint();
        var ui = UIInput.Current;
        ui.NavigationEnabled = true;
        ui.FirstSelected = resumeButton;
        ui.Select(resumeButton);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        if (settingsPanel != null && settingsPanel!.IsOpen) settingsPanel.Close();
        IsPaused = false;
        if (howToPlay != null) howToPlay!.Close();
        Time.TimeScale = timeScaleBeforePause;
        menu!.SetActive(false);
        ShowKeyHint();
        UIInput.Current.Select(null);
    }

    /// <summary>A fresh match: time runs again and the scene reloads.</summary>
    public void Restart()
    {
        Resume();
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }

    // Time scale belongs to the loop, not the scene: a reload or quit while paused must not leave the next match frozen.
    protected override void OnDestroy()
    {
        if (IsPaused) Time.TimeScale = timeScaleBeforePause;
    }
}
