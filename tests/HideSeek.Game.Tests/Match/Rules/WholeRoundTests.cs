/*
 * Follows a round past its end, through the hold on a catch, the frozen match behind the clear
 * panel, and the two ways on: another round or the title. The first test really walks the player's
 * hider into the seeker's view, while the second ends the round by a direct call because only the
 * way back matters there. Starting again replaces the match's objects, so anything read afterwards
 * is fetched anew through the fixture.
 */
using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Engine.UI;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Game.Tests.Match.Rules;

/// <summary>Whole rounds with the game's own characters, through the real loop, from the title to the next round.</summary>
public sealed class WholeRoundTests : RoundSceneFixture
{
    public WholeRoundTests() : base(probes: false) { }

    [Fact]
    public void A_hide_round_holds_on_the_catch_freezes_behind_its_panel_and_Enter_on_Play_again_starts_the_next_hide_round()
    {
        LoadMatch();
        host.RunFrames(2);
        // Enter alone starts a hide round, so Hide must be the title's selected button.
        host.Input.Tap(Key.Enter);
        host.RunFrame();
        Assert.Equal(PlayModeType.Hide, Manager.Data.PlayModeType);
        var player = Manager.PlayerHide;
        var seek = Manager.Seek;
        Assert.True(host.RunUntil(() => Round.Stage == RoundStage.Playing, 10f));

        // Steers on each evaluation toward a point 2.5 in front of the seeker, wherever it now
        // faces. It stops at the catch and not at the result, because the hold between the two is
        // what comes next.
        var caught = host.RunUntil(() =>
        {
            SteerToward(player.Transform, seek.Transform.Position + seek.Transform.Forward * 2.5f);
            return player.StateController.CurrentStateType == HideStateType.GetCaught;
        }, maxSeconds: 60f);
        host.Input.Stick = Vector2.Zero;
        Assert.True(caught, "the player's hider was never caught");

        // The catch is seen: the match holds a moment with the mark up before the panel.
        host.RunFrame();
        Assert.Equal(InGameStateType.Main, Phase);
        Assert.Equal(RoundStage.Caught, Round.Stage);
        Assert.Equal(MatchHud.FoundText, Ui.Hud.StatusText);
        Assert.False(Ui.ClearPanel.SceneObject.ActiveSelf);
        // The panel must still be away after about 0.7 seconds and up within another half second,
        // so the hold lasts roughly 0.7 to 1.2 seconds.
        host.RunSeconds(0.7f);
        Assert.Equal(InGameStateType.Main, Phase);
        Assert.True(host.RunUntil(() => Phase == InGameStateType.Result, 0.5f));
        host.RunFrame();

        var clear = Ui.ClearPanel;
        Assert.Equal(RoundSummary.HideLoseHeading, clear.Heading);
        Assert.StartsWith("Found after ", clear.Summary);
        Assert.Equal(ClearPanel.PlayAgainCaption, clear.NextButtonCaption);
        Assert.True(clear.TitleButton!.SceneObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        var frozenAt = seek.Transform.Position;
        // The host runs a full second here, but with the time scale at zero the seeker must not
        // move at all.
        host.RunSeconds(1f);
        Assert.Equal(frozenAt, seek.Transform.Position);
        Assert.Same(clear.NextButton, UIInput.Current.Selected);

        var first = Manager;
        host.Input.Tap(Key.Enter);
        host.RunFrame();
        host.RunFrames(2);

        // The variable still holds a reference; the engine's comparison gives true because the
        // object was destroyed with the old match.
        Assert.True(first == null);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(InGameStateType.Main, Phase);
        Assert.Equal(PlayModeType.Hide, Manager.Data.PlayModeType);
        Assert.Equal(RoundStage.Hiding, Round.Stage);
        // A count still at five shows that the next round has only just begun, with no press on
        // the title in between.
        Assert.Equal("Hide! 5", Ui.Hud.StatusText);
        Assert.False(Ui.TitlePanel.SceneObject.ActiveSelf);
        Assert.IsType<PlayerHidePresenter>(Manager.PlayerHide);
    }

    [Fact]
    public void Title_on_the_clear_panel_goes_back_to_a_title_that_takes_Enter_at_once()
    {
        LoadMatch();
        host.RunFrames(2);
        Ui.TitlePanel.SeekButton.OnSubmit();
        host.RunFrame();
        Round.EndByCatch();
        Assert.True(host.RunUntil(() => Phase == InGameStateType.Result, 2f));
        host.RunSeconds(1f);

        Ui.ClearPanel.TitleButton!.OnSubmit();
        host.RunFrame();
        Assert.Equal(InGameStateType.Title, Phase);
        Assert.Equal(1f, Time.TimeScale);
        // Only one frame has passed since the title came back, so it must already have a button
        // selected for Enter.
        host.Input.Tap(Key.Enter);
        host.RunFrame();
        Assert.Equal(InGameStateType.Main, Phase);
    }
}
