/*
 * Exercises what surrounds a round: the title's rules button and best line, the how-to-play and
 * quit cards, the marker on the player's character, and the screenshot note. Each test loads the
 * match and runs a frame, then presses buttons directly or taps keys and reads the panels. A
 * tapped key takes effect only when a frame runs, so each tap is followed by one before anything
 * is checked.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Game.Tests.Match.Rules;

/// <summary>The title's choice of rules, its cards, and the markers of who is who, with the game's own characters.</summary>
public sealed class TitleAndMarkersTests : RoundSceneFixture
{
    public TitleAndMarkersTests() : base(probes: false) { }

    [Fact]
    public void The_rules_button_flips_the_rules_keeps_the_choice_and_shows_the_bests_of_those_rules()
    {
        // One record is seeded for each set of rules, so the best line has something different to
        // show on either side of the flip.
        PlayerPrefs.SetInt(RoundRecords.HideWinsKey, 2);
        BestTimes.Submit(PlayModeType.Seek, 42.5f);
        LoadMatch();
        host.RunFrame();
        var title = Ui.TitlePanel;
        Assert.Equal("Rules: Round", title.RulesCaption);
        Assert.Equal("Best  ·  Rounds survived: 2", title.BestText);

        title.RulesButton!.OnSubmit();
        Assert.Equal(RulesType.Classic, GameRules.Current);
        Assert.Equal("Rules: Classic", title.RulesCaption);
        Assert.Equal("Best  ·  Fastest catch: 0:42.5", title.BestText);
        // Opens the same preferences file again, so the stored choice is checked against what was
        // saved.
        PlayerPrefs.UseFile(PlayerPrefs.FilePath);
        Assert.Equal(RulesType.Classic, GameRules.Stored());

        // The classic match it starts has no round and no "You".
        title.HideButton.OnSubmit();
        Assert.Null(Manager.Data.Round);
        Assert.Null(SceneObject.Find(YouMarker.ObjectName));
    }

    [Fact]
    public void How_to_play_opens_over_the_title_and_the_pause_menu_and_Esc_on_the_title_asks_before_quitting()
    {
        LoadMatch();
        host.RunFrame();
        var title = Ui.TitlePanel;
        title.HowToPlayButton!.OnSubmit();
        Assert.True(title.HowToPlay!.IsOpen);
        Assert.Same(title.HowToPlay.BackButton, UIInput.Current.Selected);
        // While the card is open the title's buttons behind it must not answer.
        Assert.False(title.HideButton.IsInteractableNow);
        // The first Esc closes the card and nothing more. If the same press also reached the
        // title, the quit prompt would open.
        host.Input.Tap(Key.Escape);
        host.RunFrame();
        Assert.False(title.HowToPlay.IsOpen);
        Assert.False(title.QuitPrompt!.IsOpen);

        host.Input.Tap(Key.Escape);
        host.RunFrame();
        Assert.True(title.QuitPrompt.IsOpen);
        Assert.Same(title.QuitPrompt.StayButton, UIInput.Current.Selected);
        Assert.False(Application.IsQuitRequested);
        // Enter goes to the selected button, which is Stay, so the prompt closes and no quit is
        // requested.
        host.Input.Tap(Key.Enter);
        host.RunFrame();
        Assert.False(title.QuitPrompt.IsOpen);
        Assert.False(Application.IsQuitRequested);

        title.HideButton.OnSubmit();
        host.RunFrame();
        host.Input.Tap(Key.Escape);
        host.RunFrame();
        var pause = Ui.PauseMenu;
        // The pause menu opens the very card the title holds, which is why it is checked through
        // the title. Esc must close that card alone and leave the match paused.
        pause.HowToPlayButton!.OnSubmit();
        Assert.True(title.HowToPlay.IsOpen);
        host.Input.Tap(Key.Escape);
        host.RunFrame();
        Assert.False(title.HowToPlay.IsOpen);
        Assert.True(pause.IsPaused);
    }

    [Theory]
    [InlineData(PlayModeType.Hide)]
    [InlineData(PlayModeType.Seek)]
    public void The_players_own_character_carries_You_and_the_players_seeker_no_hiders_name(PlayModeType mode)
    {
        LoadMatch();
        host.RunFrame();
        Ui.TitlePanel.Press(mode);
        host.RunFrame();

        var marker = SceneObject.Find(YouMarker.ObjectName)!;
        // The marker hangs under whichever character the player controls: the seeker in one mode,
        // the hider in the other.
        var owner = mode == PlayModeType.Seek ? Manager.Seek.Transform : Manager.PlayerHide.Transform;
        Assert.Same(owner, marker.Transform.Parent);
        Assert.Equal(YouMarker.Text, marker.GetComponent<TextLabel>()!.Text);
        if (mode == PlayModeType.Seek)
            Assert.Equal("", Manager.Seek.GetComponentInChildren<Game.Characters.Look.NamePlate>(includeInactive: true)!.text.Text);
    }

    [Fact]
    public void A_screenshot_note_shows_from_the_next_frame_for_a_moment()
    {
        LoadMatch();
        host.RunFrame();
        Assert.True(ScreenNote.Show(ScreenNote.SavedPrefix + "shot-1.png"));
        var note = Ui.Canvas.GetComponent<ScreenNote>()!;
        // Show has already returned true, but the note appears only once frames have run.
        Assert.False(note.IsShown);
        host.RunFrames(2);
        Assert.True(note.IsShown);
        Assert.Equal("Saved screenshot: shot-1.png", note.Text);
        // The extra 0.2 seconds keep the check clear of the exact moment the note goes away.
        host.RunSeconds(ScreenNote.ShowSeconds + 0.2f);
        Assert.False(note.IsShown);
    }
}
