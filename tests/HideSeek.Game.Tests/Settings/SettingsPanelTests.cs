/*
 * Plays the settings panel inside the loaded match scene and checks the effect where it matters:
 * in the game, in the static settings and in the file PlayerPrefs writes. A test loads the match,
 * opens the panel from the title or the pause menu, then submits controls or feeds input through
 * host. Input and UI changes take effect as frames run, so nearly every action is followed by a
 * frame or more before its assertion. Selecting the PlayerPrefs file again stands for a restart,
 * since values are then read from disk.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.States;
using HideSeek.Engine.UI;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content.UI;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Settings;
using HideSeek.Game.Tests.Match;

namespace HideSeek.Game.Tests.Settings;

/// <summary>The settings panel in the real match scene, driven with keys and presses as a player would.</summary>
public sealed class SettingsPanelTests : MatchSceneFixture
{
    public SettingsPanelTests() : base(probes: false) { }

    /// <summary>
    /// Looked up on every access rather than kept, so it fits the scene loaded at that moment; it
    /// throws when there is no panel to find.
    /// </summary>
    private static SettingsUiParts Settings => SettingsUi.Find() ?? throw new InvalidOperationException("The match canvas has no settings panel.");
    private static SettingsPanel Panel => Settings.Panel;

    private void OpenFromTitle()
    {
        LoadMatch();
        host.RunFrames(2);
        Settings.TitleButton.OnSubmit();
        host.RunFrame();
        Assert.True(Panel.IsOpen);
    }

    /// <summary>
    /// Runs two frames by default; tests pass more where the game itself, and not only the UI, has
    /// to react.
    /// </summary>
    private void Tap(Key key, int frames = 2)
    {
        host.Input.Tap(key);
        host.RunFrames(frames);
    }

    /// <summary>
    /// Goes through the whole exchange: the button makes the panel wait for this action, and the
    /// key ends the wait. Only for keys the panel accepts, since a refused key leaves WaitingForKey
    /// set and fails the last assertion.
    /// </summary>
    private void Rebind(GameAction action, Key key)
    {
        Panel.KeyButton(action).OnSubmit();
        host.RunFrame();
        Assert.Equal(action, Panel.WaitingForKey);
        Tap(key);
        Assert.Null(Panel.WaitingForKey);
    }

    /// <summary>
    /// Single makes the test fail if no player hider, or more than one, was created.
    /// </summary>
    private static PlayerHidePresenter PlayerHider => Standby.CreatedHiders.OfType<PlayerHidePresenter>().Single();

    [Fact]
    public void Disguise_rebound_to_J_in_the_pause_menu_disguises_with_J_and_no_longer_with_H()
    {
        LoadMatch();
        host.RunFrames(2);
        Ui.TitlePanel.HideButton.OnSubmit();
        host.RunSeconds(0.5f);
        Tap(Key.Escape);
        Assert.True(Ui.PauseMenu.IsPaused);
        Settings.PauseButton.OnSubmit();
        host.RunFrame();

        Rebind(GameAction.Disguise, Key.J);
        Assert.Equal("J", SettingsPanel.Caption(Panel.KeyButton(GameAction.Disguise)));
        // Kept in the settings file at once, not only in memory.
        Assert.Contains("\"Keys.Disguise\": \"J\"", File.ReadAllText(PlayerPrefs.FilePath));

        // Escape works from the inside out: the first press closes only the panel and the game
        // stays paused, the second resumes it.
        Tap(Key.Escape);
        Assert.False(Panel.IsOpen);
        Assert.True(Ui.PauseMenu.IsPaused);
        Tap(Key.Escape);
        Assert.False(Ui.PauseMenu.IsPaused);

        // H is the default, so the player staying Normal shows that the old key was released and
        // not merely joined by J.
        Tap(Key.H, frames: 5);
        Assert.Equal(HideStateType.Normal, PlayerHider.StateController.CurrentStateType);
        Tap(Key.J, frames: 5);
        Assert.Equal(HideStateType.Scapegoat, PlayerHider.StateController.CurrentStateType);
    }

    [Fact]
    public void A_key_another_action_holds_is_swapped_never_lost_and_reset_brings_the_defaults_back()
    {
        OpenFromTitle();

        // H belongs to Disguise and Q to Look at by default, so taking H has to hand Q to
        // Disguise.
        Rebind(GameAction.LookAt, Key.H);
        Assert.Equal(Key.H, KeyBindings.Get(GameAction.LookAt));
        Assert.Equal(Key.Q, KeyBindings.Get(GameAction.Disguise));
        Assert.Contains("Disguise now has Q", Panel.Notice);

        // Keys that belong to the menus and the window are not taken; Backspace gives up and keeps the old key.
        Panel.KeyButton(GameAction.Pause).OnSubmit();
        host.RunFrame();
        // A refused key neither binds nor cancels: the panel goes on waiting for another one.
        Tap(Key.F11);
        Assert.Equal(GameAction.Pause, Panel.WaitingForKey);
        Tap(Key.Backspace);
        Assert.Null(Panel.WaitingForKey);
        Assert.Equal(Key.Escape, KeyBindings.Get(GameAction.Pause));

        // Changes a movement key too, because the engine holds those separately in Input.MoveKeys
        // and the reset has to reach them as well.
        Rebind(GameAction.MoveUp, Key.I);
        Assert.Equal(Key.I, Input.MoveKeys.Up);
        Panel.ResetKeysButton.OnSubmit();
        host.RunFrame();
        foreach (var action in KeyBindings.Actions) Assert.Equal(KeyBindings.Default(action), KeyBindings.Get(action));
        Assert.Equal((Key.W, Key.S, Key.A, Key.D), Input.MoveKeys);
        Assert.Equal("H", SettingsPanel.Caption(Panel.KeyButton(GameAction.Disguise)));

        // The title's key line names the keys chosen once the panel closes.
        Rebind(GameAction.Disguise, Key.K);
        Panel.BackButton.OnSubmit();
        host.RunFrame();
        var help = Ui.TitlePanel.SceneObject.GetComponentsInChildren<TextLabel>().Single(l => l.SceneObject.Name == "KeysHelp").Text;
        Assert.StartsWith("Hiding: K to disguise", help);
    }

    [Fact]
    public void Volumes_mute_rules_difficulty_and_frame_rate_apply_at_once_and_are_kept()
    {
        OpenFromTitle();

        // The focus starts on the master volume; the keyboard moves it down in steps of 5.
        Assert.Same(Panel.VolumeSlider(0), UIInput.Current.Selected);
        // One frame held and one released make a single step: 1.00 - 0.05 = 0.95, shown as 95.
        host.Input.Press(Key.LeftArrow);
        host.RunFrame();
        host.Input.Release(Key.LeftArrow);
        host.RunFrame();
        Assert.Equal(0.95f, AudioSystem.MasterVolume, 3);
        Assert.Equal("95", Panel.VolumeNumber(0));
        Panel.VolumeSlider(1).Value = 0.4f;
        Panel.VolumeSlider(2).Value = 0f;
        Assert.Equal((0.4f, 0f), (AudioSystem.MusicVolume, AudioSystem.EffectsVolume));
        Assert.Equal("40", Panel.VolumeNumber(1));

        // Muting brings the master volume to 0 but must not forget the chosen 0.95, which M
        // restores below.
        Panel.MuteButton.OnSubmit();
        host.RunFrame();
        Assert.Equal(0f, AudioSystem.MasterVolume);
        Assert.Equal("On", SettingsPanel.Caption(Panel.MuteButton));
        Tap(Key.M);
        Assert.Equal(0.95f, AudioSystem.MasterVolume, 3);
        Assert.Equal("Off", SettingsPanel.Caption(Panel.MuteButton));

        Panel.RulesButton.OnSubmit();
        Panel.DifficultyButton.OnSubmit();
        Panel.DifficultyButton.OnSubmit();
        Panel.FrameRateButton.OnSubmit();
        // Gives the frame rate label time to show a measured number.
        host.RunSeconds(1f);
        Assert.Equal(("Classic", "Easy"), (SettingsPanel.Caption(Panel.RulesButton), SettingsPanel.Caption(Panel.DifficultyButton)));
        Assert.True(Settings.FrameRate.SceneObject.ActiveInHierarchy);
        Assert.Matches(@"^\d+ fps$", Settings.FrameRate.Text);

        // Read back from the file, as the next start would.
        PlayerPrefs.UseFile(PlayerPrefs.FilePath);
        Assert.Equal(("classic", "easy"), (PlayerPrefs.GetString(GameSettings.RulesKey), PlayerPrefs.GetString(GameSettings.DifficultyKey)));
        Assert.Equal((0.95f, 0.4f, 0f), (AudioVolumes.Master, AudioVolumes.Music, AudioVolumes.Effects));
        Assert.False(AudioVolumes.Muted);
        Assert.True(GameSettings.ShowFrameRate);
    }

    [Fact]
    public void Reset_records_asks_first_and_only_a_yes_forgets_the_best_results()
    {
        OpenFromTitle();
        BestTimes.Submit(PlayModeType.Hide, 12f);
        BestTimes.Submit(PlayModeType.Seek, 30f);
        // An unrelated value in the same store, to show that the reset removes only the records.
        PlayerPrefs.SetFloat(AudioVolumes.MusicKey, 0.5f);

        Panel.ResetRecordsButton.OnSubmit();
        host.RunFrame();
        Assert.True(Panel.IsConfirmingReset);
        // The focus waits on No, so a second submit by habit does not erase the records.
        Assert.Same(Panel.ConfirmNoButton, UIInput.Current.Selected);
        // Escape answers only the question; the panel behind it stays open and the records stay.
        Tap(Key.Escape);
        Assert.False(Panel.IsConfirmingReset);
        Assert.True(Panel.IsOpen);
        Assert.NotNull(BestTimes.Get(PlayModeType.Hide));

        Panel.ResetRecordsButton.OnSubmit();
        host.RunFrame();
        Panel.ConfirmYesButton.OnSubmit();
        host.RunFrame();
        Assert.Null(BestTimes.Get(PlayModeType.Hide));
        Assert.Null(BestTimes.Get(PlayModeType.Seek));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat(AudioVolumes.MusicKey), 3);
        // Reloaded from disk, so a removal made only in memory would be caught.
        PlayerPrefs.UseFile(PlayerPrefs.FilePath);
        Assert.False(PlayerPrefs.HasKey(BestTimes.HideKey));
    }

    [Fact]
    public void A_game_pad_walks_the_panel_with_the_stick_presses_with_the_south_button_and_goes_back_with_the_east()
    {
        OpenFromTitle();

        // Stick y of -1 is down. It returns to zero for a frame, so each push counts as one move:
        // from the master slider to the music slider, then one step of 5 to the left.
        host.Input.Stick = new System.Numerics.Vector2(0f, -1f);
        host.RunFrame();
        host.Input.Stick = System.Numerics.Vector2.Zero;
        host.RunFrame();
        Assert.Same(Panel.VolumeSlider(1), UIInput.Current.Selected);
        host.Input.Stick = new System.Numerics.Vector2(-1f, 0f);
        host.RunFrame();
        host.Input.Stick = System.Numerics.Vector2.Zero;
        host.RunFrame();
        Assert.Equal(0.95f, AudioSystem.MusicVolume, 3);

        // Button 1 is the east button and closes the panel, as Back does.
        host.Input.TapButton(1);
        host.RunFrames(2);
        Assert.False(Panel.IsOpen);
    }

    [Fact]
    public void Back_returns_to_the_screen_that_opened_the_panel_with_its_settings_button_in_focus()
    {
        OpenFromTitle();
        // The title is switched off while the panel is open, so Back has to turn it on again and
        // also return the focus.
        Assert.False(Ui.TitlePanel.SceneObject.ActiveSelf);

        Panel.BackButton.OnSubmit();
        host.RunFrame();

        Assert.False(Panel.IsOpen);
        Assert.True(Ui.TitlePanel.SceneObject.ActiveSelf);
        Assert.Same(Settings.TitleButton, UIInput.Current.Selected);
    }
    [Fact]
    public void Rules_chosen_in_the_panel_show_on_the_titles_button_and_the_how_to_play_card_names_the_keys_chosen()
    {
        OpenFromTitle();
        var before = Ui.TitlePanel.RulesCaption;

        // Until the title's caption would have to change.
        for (var i = 0; i < 2 && TitleInGameState.RulesCaption(GameRules.Current) == before; i++)
        {
            // Submitted at most twice, and not again once the caption for the current rules
            // differs from the one the title showed before.
            Panel.RulesButton.OnSubmit();
            host.RunFrame();
        }
        Rebind(GameAction.Disguise, Key.J);
        Rebind(GameAction.Pause, Key.P);
        Panel.BackButton.OnSubmit();
        host.RunFrame();

        Assert.NotEqual(before, Ui.TitlePanel.RulesCaption);
        Assert.Equal(TitleInGameState.RulesCaption(GameRules.Current), Ui.TitlePanel.RulesCaption);
        // The card is closed and so inactive; a search without includeInactive would miss it.
        var card = Ui.Canvas.SceneObject.GetComponentInChildren<HowToPlayPanel>(includeInactive: true)!;
        card.Open();
        host.RunFrame();
        var lines = card.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(l => l.Text).ToList();
        Assert.Contains(lines, l => l.StartsWith("Press J to disguise"));
        Assert.Contains(lines, l => l.EndsWith("P pauses."));
        // The default key names must be gone, which rules out a text that mentions both old and
        // new keys.
        Assert.DoesNotContain(lines, l => l.Contains("Press H") || l.Contains("Esc pauses"));
    }

    [Fact]
    public void Pause_rebound_in_the_pause_menu_is_named_by_the_huds_hint_as_soon_as_the_panel_closes()
    {
        LoadMatch();
        host.RunFrames(2);
        Ui.TitlePanel.HideButton.OnSubmit();
        host.RunSeconds(0.5f);
        Tap(Key.Escape);
        Settings.PauseButton.OnSubmit();
        host.RunFrame();

        // The game is still paused here, so the hint must switch to the new key without waiting
        // for a resume.
        Rebind(GameAction.Pause, Key.P);
        Panel.BackButton.OnSubmit();
        host.RunFrame();

        Assert.True(Ui.PauseMenu.IsPaused);
        var hint = Ui.Canvas.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true).Single(l => l.SceneObject.Name == "PauseHint");
        Assert.Equal("P: resume", hint.Text);
    }

    [Fact]
    public void The_titles_help_lines_name_the_move_and_disguise_keys_chosen_once_the_panel_closes()
    {
        OpenFromTitle();
        Rebind(GameAction.MoveUp, Key.I);
        Rebind(GameAction.Disguise, Key.J);
        Panel.BackButton.OnSubmit();
        host.RunFrame();

        // Finds a label by its object name, inactive ones included, and throws unless exactly one
        // matches.
        string Line(string name) => Ui.TitlePanel.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true)
            .Single(l => l.SceneObject.Name == name).Text;
        Assert.StartsWith("Move: arrows, IASD or the left stick", Line("MoveHelp"));
        Assert.StartsWith("Hiding: J to disguise", Line("KeysHelp"));
        // Every key the line names says what it does.
        Assert.EndsWith("Mute: M    Fullscreen: F11", Line("KeysHelp"));
    }

    /// <summary>
    /// Attribute arguments must be constants, so controls are given by name and looked up in Named.
    /// A name outside its list is parsed as a GameAction and means that action's key button.
    /// </summary>
    [Theory]
    [InlineData("Rules", Key.RightArrow, "LookAt")]
    [InlineData("Difficulty", Key.RightArrow, "Pause")]
    [InlineData("FrameRate", Key.RightArrow, "ResetKeys")]
    [InlineData("LookAt", Key.LeftArrow, "Rules")]
    [InlineData("Pause", Key.LeftArrow, "Difficulty")]
    [InlineData("ResetKeys", Key.LeftArrow, "FrameRate")]
    [InlineData("Back", Key.UpArrow, "ResetRecords")]
    public void The_arrows_move_across_the_panel_along_its_rows(string from, Key arrow, string to)
    {
        OpenFromTitle();
        Selectable Named(string name) => name switch
        {
            "Rules" => Panel.RulesButton,
            "Difficulty" => Panel.DifficultyButton,
            "FrameRate" => Panel.FrameRateButton,
            "ResetRecords" => Panel.ResetRecordsButton,
            "ResetKeys" => Panel.ResetKeysButton,
            "Back" => Panel.BackButton,
            _ => Panel.KeyButton(Enum.Parse<GameAction>(name)),
        };
        // Puts the focus on the starting control directly, so each case tests one arrow step and
        // not the way there.
        UIInput.Current.Select(Named(from));
        host.RunFrame();
        host.Input.Press(arrow);
        host.RunFrame();
        host.Input.Release(arrow);
        host.RunFrame();
        // Compares object names, so a failure says which control got the focus instead.
        Assert.Equal(Named(to).SceneObject.Name, UIInput.Current.Selected?.SceneObject.Name);
    }
}
