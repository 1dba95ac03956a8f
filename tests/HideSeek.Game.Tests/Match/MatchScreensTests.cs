/*
 * Tests what the player sees and presses during a match: the HUD, the clear panel with its
 * records, the pause menu, the title, and how these fit different window sizes. The fixture
 * supplies the real scene with probe characters and a settings file of its own for each test, so
 * records start out empty. Time advances only when the host runs frames, which lets the tests
 * expect exact clock texts. Screens follow the match state on the next frame, so most checks come
 * after a RunFrame.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Tests.Match;

public sealed class MatchScreensTests : MatchSceneFixture
{
    /// <summary>
    /// Brings a hide match to a given age. The match clock starts at the button press, so the two
    /// frames spent on the title do not count towards the seconds.
    /// </summary>
    private void PlayHideFor(float seconds)
    {
        LoadMatch();
        host.RunFrames(2);
        Ui.TitlePanel.HideButton.OnSubmit();
        host.RunSeconds(seconds);
    }

    [Fact]
    public void The_HUD_shows_only_while_playing_with_the_caught_count_and_the_time_since_the_match_began()
    {
        LoadMatch();
        // This second on the title must not appear in the match time checked further down.
        host.RunSeconds(1f);
        Assert.False(Ui.Hud.IsShown);

        Ui.TitlePanel.HideButton.OnSubmit();
        host.RunFrame();
        Assert.True(Ui.Hud.IsShown);
        Assert.Equal("Caught 0 / 6", Ui.Hud.CaughtText);

        host.RunSeconds(2.5f);
        ProbeHiders[2].GetCaught();
        ProbeHiders[4].GetCaught();
        host.RunFrame();

        Assert.Equal("Caught 2 / 6", Ui.Hud.CaughtText);
        // One frame, 2.5 seconds and another frame at 1/60 s each make about 2.53 seconds, which
        // is cut to 2.5. The second spent on the title would have made it 3.5.
        Assert.Equal("0:02.5", Ui.Hud.TimeText);
        Manager.StateController.ChangeState(InGameStateType.Result);
        host.RunFrame();
        Assert.False(Ui.Hud.IsShown);
    }

    [Fact]
    public void The_clear_panel_sums_up_a_hide_match_and_keeps_the_longest_time_free()
    {
        PlayHideFor(3f);
        ProbeHiders[1].GetCaught();
        // In hide mode hider 0 is the player's own, which is what makes the heading say the player
        // was found. Together with hider 1 it makes 2 of 6.
        ProbeHiders[0].GetCaught();
        Manager.StateController.ChangeState(InGameStateType.Result);
        host.RunFrame();

        var clear = Ui.ClearPanel;
        Assert.Equal("You were found!", clear.Heading);
        Assert.Equal("You stayed free for 0:03.0  ·  2 of 6 hiders caught", clear.Summary);
        // The settings file is new for this test, so the first result is a record whatever its
        // length.
        Assert.Equal("New record! Longest time free: 0:03.0", clear.Best);
        Assert.Equal(3f, BestTimes.Get(PlayModeType.Hide)!.Value, 2);

        // A shorter match next time keeps the record and says so.
        clear.NextButton.OnSubmit();
        host.RunFrame();
        Ui.TitlePanel.HideButton.OnSubmit();
        // One second is shorter than the stored three, and in hide mode the longer time wins, so
        // the record must stay.
        host.RunSeconds(1f);
        Manager.StateController.ChangeState(InGameStateType.Result);
        host.RunFrame();
        Assert.Equal("Longest time free: 0:03.0", Ui.ClearPanel.Best);
        Assert.Equal(3f, BestTimes.Get(PlayModeType.Hide)!.Value, 2);

        // The record is in the stored settings, not only in memory.
        PlayerPrefs.UseFile(PlayerPrefs.FilePath);
        Assert.Equal(3f, BestTimes.Get(PlayModeType.Hide)!.Value, 2);
    }

    [Fact]
    public void A_seek_match_reports_the_time_to_catch_every_hider_and_keeps_the_shortest()
    {
        // A stored time of 10 seconds gives the 4 second match something to beat. Seek mode keeps
        // the smaller value, the reverse of hide mode.
        BestTimes.Submit(PlayModeType.Seek, 10f);
        LoadMatch();
        Ui.TitlePanel.SeekButton.OnSubmit();
        host.RunSeconds(4f);
        foreach (var h in ProbeHiders) h.GetCaught();
        Manager.StateController.ChangeState(InGameStateType.Result);
        host.RunFrame();

        Assert.Equal("All found!", Ui.ClearPanel.Heading);
        Assert.Equal("You caught all 5 hiders in 0:04.0", Ui.ClearPanel.Summary);
        Assert.Equal("New record! Fastest catch: 0:04.0", Ui.ClearPanel.Best);
        Assert.Equal(4f, BestTimes.Get(PlayModeType.Seek)!.Value, 2);
    }

    /// <summary>
    /// Tenths are cut off, not rounded: 9.96 reads 0:09.9 and 65.25 reads 1:05.2. Minutes run on
    /// past 59 without turning into hours, and NaN reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(9.96f, "0:09.9")]
    [InlineData(65.25f, "1:05.2")]
    [InlineData(3600f, "60:00.0")]
    [InlineData(float.NaN, "0:00.0")]
    public void Match_times_read_as_minutes_seconds_and_tenths(float seconds, string text) =>
        Assert.Equal(text, MatchSummary.FormatTime(seconds));

    [Fact]
    public void Escape_pauses_the_match_and_stops_its_time_and_escape_again_resumes_it()
    {
        PlayHideFor(1f);
        var pause = Ui.PauseMenu;
        var steps = ProbeHiders[0].Normal.Steps;
        host.Input.Tap(Key.Escape);
        host.RunFrame();

        Assert.True(pause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(UIInput.Current.NavigationEnabled);
        Assert.Same(pause.ResumeButton, UIInput.Current.Selected);
        Assert.Equal("Esc: resume", KeyHint());
        // Read after the pausing frame, so any time that frame still added is already in the text
        // and it must not change from here on.
        var shown = Ui.Hud.TimeText;
        host.RunSeconds(2f);
        Assert.Equal(shown, Ui.Hud.TimeText);
        // One step may still run in the frame that reads Escape, before time stops. After that
        // none may follow in the two seconds.
        Assert.InRange(ProbeHiders[0].Normal.Steps - steps, 0, 1);

        host.Input.Tap(Key.Escape);
        host.RunFrame();
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(UIInput.Current.NavigationEnabled);
        Assert.Equal("Esc: pause", KeyHint());
        host.RunSeconds(1f);
        Assert.NotEqual(shown, Ui.Hud.TimeText);
    }

    [Fact]
    public void Keys_pressed_under_the_pause_menu_do_nothing_when_the_match_resumes()
    {
        PlayHideFor(1f);
        var match = Manager;
        host.Input.Tap(Key.Escape);
        host.RunFrame();
        // Three frames for each key give a reaction the chance to show while the menu is open.
        foreach (var key in new[] { Key.R, Key.O })
        {
            host.Input.Tap(key);
            host.RunFrames(3);
        }

        host.Input.Tap(Key.Escape);
        // Two seconds of running time would let a remembered O finish opening the cage, and a
        // remembered R would have replaced the manager.
        host.RunSeconds(2f);
        Assert.False(Ui.PauseMenu.IsPaused);
        Assert.Same(match, Manager);
        Assert.Equal(InGameStateType.Main, Phase);
        Assert.False(Manager.Field.Cage!.OpenedObject!.ActiveSelf);

        // Once time runs again the same keys work.
        host.Input.Tap(Key.O);
        host.RunSeconds(2f);
        Assert.True(Manager.Field.Cage!.OpenedObject!.ActiveSelf);
    }

    /// <summary>
    /// Inactive children are searched too, so a hidden part is still found. Single throws if the
    /// name is missing or used twice, which keeps a renamed part from slipping through.
    /// </summary>
    private static Rect ScreenRectOf(Component panel, string name) =>
        panel.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.Name == name).ScreenRect;

    /// <summary>
    /// Half a pixel of slack absorbs rounding: with no margin a left edge at -0.5 passes and one at
    /// -0.6 fails.
    /// </summary>
    private static void AssertOnScreen(Rect r, string what, float margin = 0f) =>
        Assert.True(r.XMin >= margin - 0.5f && r.YMin >= margin - 0.5f && r.XMax <= Screen.Width - margin + 0.5f && r.YMax <= Screen.Height - margin + 0.5f,
            $"{what} at {r} on {Screen.Width} × {Screen.Height}");

    [Theory]
    [InlineData(1500, 400)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void The_title_and_the_pause_menu_fit_any_window_whole_and_nothing_covers_anything_else(int width, int height)
    {
        // The size is set before the scene loads, and two frames then let the layout settle before
        // any rectangle is read.
        Screen.SetResolution(width, height);
        LoadMatch();
        host.RunFrames(2);
        var title = Ui.TitlePanel;
        string[] parts = ["GameName", "Tagline", "HideButton", "SeekButton", "HideHint", "SeekHint", "HelpBar"];
        var rects = parts.Select(n => (Name: n, Rect: ScreenRectOf(title, n))).ToList();
        foreach (var (name, rect) in rects) AssertOnScreen(rect, name);
        // The loops visit each pair in both orders and each part with itself. The ordinal name
        // comparison keeps one order only, so seven parts give 21 checks.
        foreach (var a in rects)
        foreach (var b in rects)
            if (string.CompareOrdinal(a.Name, b.Name) < 0) Assert.False(a.Rect.Overlaps(b.Rect), $"{a.Name} {a.Rect} covers {b.Name} {b.Rect}");

        Ui.TitlePanel.HideButton.OnSubmit();
        host.Input.Tap(Key.Escape);
        host.RunFrame();
        Assert.True(Ui.PauseMenu.IsPaused);
        // The menu's card keeps clear of the window's edges.
        var card = Ui.PauseMenu.ResumeButton.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        // The margin is 5% of the window's shorter side: 20 pixels at 1500 × 400 and 36 at 1280 ×
        // 720.
        AssertOnScreen(card.ScreenRect, "the pause menu", margin: Math.Min(width, height) * 0.05f);
    }

    [Theory]
    [InlineData(1500, 400)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_status_line_keeps_clear_of_the_caught_and_time_cards_in_any_window(int width, int height)
    {
        var (w0, h0) = (Screen.Width, Screen.Height);
        try
        {
            Screen.SetResolution(width, height);
            LoadMatch();
            host.RunFrames(2);
            var hud = Ui.Hud;
            var status = ScreenRectOf(hud, "Status");
            foreach (var card in new[] { "CaughtCard", "TimeCard" })
            {
                var r = ScreenRectOf(hud, card);
                Assert.False(status.Overlaps(r), $"the status line {status} covers {card} {r} on {width} × {height}");
            }
            // A line squeezed to no width could pass the overlap checks without being readable, so
            // it must also have some width.
            Assert.True(status.Width > 0f, $"no room for the status line on {width} × {height}");
        }
        finally { Screen.SetResolution(w0, h0); }
    }

    private static string KeyHint() => SceneObject.Find("PauseHint")!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Escape_does_nothing_on_the_title_and_the_menus_keep_keyboard_navigation()
    {
        LoadMatch();
        host.Input.Tap(Key.Escape);
        host.RunFrame();

        Assert.False(Ui.PauseMenu.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(UIInput.Current.NavigationEnabled);
    }

    [Fact]
    public void Enter_on_the_title_starts_a_hide_match_and_then_the_keys_belong_to_the_characters()
    {
        LoadMatch();
        host.RunFrame();
        host.Input.Tap(Key.Enter);
        host.RunFrame();
        Assert.Equal(InGameStateType.Main, Phase);
        // The phase changes in the frame that reads Enter; one more frame is given for the menus
        // to let go of the keys.
        host.RunFrame();
        Assert.False(UIInput.Current.NavigationEnabled);
    }

    [Fact]
    public void Restart_from_the_pause_menu_reloads_with_time_running_and_quit_asks_the_host_to_close()
    {
        PlayHideFor(0.5f);
        host.Input.Tap(Key.Escape);
        host.RunFrame();
        var first = Manager;

        Ui.PauseMenu.RestartButton.OnSubmit();
        host.RunFrame();

        Assert.True(first == null);
        // Pausing sets the time scale to 0. If it outlived the reload, the next match would stand
        // still.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(InGameStateType.Title, Phase);
        Ui.TitlePanel.HideButton.OnSubmit();
        host.Input.Tap(Key.Escape);
        host.RunFrame();
        Assert.False(Application.IsQuitRequested);
        Ui.PauseMenu.QuitButton.OnSubmit();
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void The_volume_slider_sets_the_master_volume_and_opens_at_the_current_one()
    {
        PlayHideFor(0.5f);
        // Changed before the menu opens, so the slider has to take its value from the audio system
        // when it is shown.
        AudioSystem.MasterVolume = 0.8f;
        host.Input.Tap(Key.Escape);
        host.RunFrame();
        var slider = Ui.PauseMenu.VolumeSlider;
        Assert.Equal(0.8f, slider.Value, 3);

        slider.OnMoveHorizontal(-1);
        slider.OnMoveHorizontal(-1);

        // Two moves to the left take 0.8 to 0.6, so one move is 0.1. The stored value is read with
        // a fallback of 1, which cannot be mistaken for the expected 0.6.
        Assert.Equal(0.6f, AudioSystem.MasterVolume, 3);
        Assert.Equal(0.6f, PlayerPrefs.GetFloat(AudioVolumes.MasterKey, 1f), 3);
    }

    [Fact]
    public void A_mouse_click_on_the_seek_button_starts_a_seek_match()
    {
        LoadMatch();
        host.RunFrame();
        var centre = Ui.TitlePanel.SeekButton.RectTransform.ScreenRect.Center;
        host.Input.MousePosition = centre;
        // Press and release fall in separate frames, so the interface sees a full click on the
        // button's centre.
        host.Input.MouseDown();
        host.RunFrame();
        host.Input.MouseUp();
        host.RunFrame();

        Assert.Equal(InGameStateType.Main, Phase);
        Assert.Equal(PlayModeType.Seek, Manager.Data.PlayModeType);
    }
}
