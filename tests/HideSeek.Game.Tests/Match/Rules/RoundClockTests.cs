/*
 * Checks what a round's clock does to the winner, the clear panel and the records. A test calls
 * Start to pick a side, runs part of the round, steps in by catching probes or tapping a key, and
 * mostly finishes with RunPastTheClock before reading the result. The waits are written as the
 * hiding count plus some seconds, because the clock starts to run only when that count is over.
 * Stored records, a level or an audio backend are put in place before Start, so the match begins
 * with them.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Input;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Framework;
using HideSeek.Game.Tests.Framework;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Game.Tests.Match.Rules;

/// <summary>A round's clock and winner, with probe characters that never catch anyone by themselves.</summary>
public sealed class RoundClockTests : RoundSceneFixture
{
    public RoundClockTests() : base(probes: true) { }

    /// <summary>
    /// One frame before the press lets the title come up, and one after it lets the HUD show the
    /// round.
    /// </summary>
    private void Start(PlayModeType mode)
    {
        LoadMatch();
        host.RunFrame();
        Ui.TitlePanel.Press(mode);
        host.RunFrame();
    }

    /// <summary>
    /// The 200 seconds are only a cap for a round that hangs; the wait stops as soon as the result
    /// phase begins.
    /// </summary>
    private void RunPastTheClock() =>
        Assert.True(host.RunUntil(() => Phase == InGameStateType.Result, maxSeconds: 200f), "the clock never ended the round");

    [Fact]
    public void Hiding_until_the_clock_runs_out_wins_the_round_and_counts_a_round_survived()
    {
        Start(PlayModeType.Hide);
        host.RunSeconds(RoundRules.HidingCount + 10f);
        Assert.Equal("0:50", Ui.Hud.TimeText);
        // A computer's hider caught on the way must not end the round; it only shows up as the 1
        // of 6 in the summary.
        ProbeHiders[3].GetCaught();

        RunPastTheClock();
        host.RunFrame();

        Assert.Equal((RoundWinner.Player, RoundEnd.Clock), (Round.Winner, Round.EndedBy));
        Assert.Equal("You stayed hidden!", Ui.ClearPanel.Heading);
        Assert.Equal("The seeker never found you  ·  1 of 6 hiders caught", Ui.ClearPanel.Summary);
        Assert.Equal("Rounds survived: 1", Ui.ClearPanel.Best);
        Assert.Equal(1, RoundRecords.HideWins);
        // The classic record is the classic match's alone.
        Assert.Null(BestTimes.Get(PlayModeType.Hide));
    }

    [Fact]
    public void Seeking_when_the_clock_runs_out_the_hiders_win_and_the_panel_says_how_many_still_hide()
    {
        Start(PlayModeType.Seek);
        host.RunSeconds(RoundRules.HidingCount + 3f);
        // Two of the five are caught, so three are left for the heading to name.
        ProbeHiders[0].GetCaught();
        ProbeHiders[1].GetCaught();

        RunPastTheClock();
        host.RunFrame();

        Assert.Equal((RoundWinner.Computer, RoundEnd.Clock), (Round.Winner, Round.EndedBy));
        Assert.Equal(0f, Round.TimeLeft);
        Assert.Equal("Time's up — 3 still hiding", Ui.ClearPanel.Heading);
        Assert.Equal("You caught 2 of 5 hiders", Ui.ClearPanel.Summary);
        Assert.Equal("Catch every hider before time's up to set a record", Ui.ClearPanel.Best);
        Assert.Null(RoundRecords.FastestCatch);
    }

    [Fact]
    public void The_clock_counts_down_whole_seconds_and_a_level_may_set_its_own_length()
    {
        // Slips a 20-second hide length in after the level's name; the match must load after this
        // to pick it up.
        IngameScene.UseLevel(LevelDescription.Parse(
            ParkText().Replace("\"name\": \"Park\",", "\"name\": \"Park\", \"roundSeconds\": { \"hide\": 20 },"), "Levels/ShortPark"));
        Start(PlayModeType.Hide);
        Assert.Equal("0:20", Ui.Hud.TimeText);
        // 20 less 15.5 leaves 4.5 seconds, shown as 0:05 because the display rounds up.
        host.RunSeconds(RoundRules.HidingCount + 15.5f);
        Assert.Equal("0:05", Ui.Hud.TimeText);
        RunPastTheClock();
        // Played time leaves out the hiding count, so it comes to the level's 20 seconds, give or
        // take a tenth.
        Assert.InRange(Round.PlayedSeconds, 19.9f, 20.1f);
    }

    [Fact]
    public void The_last_five_seconds_beep_once_a_second()
    {
        var speaker = new RecordingAudioBackend();
        Engine.Audio.AudioSystem.Backend = speaker;
        Start(PlayModeType.Hide);
        host.RunSeconds(RoundRules.HidingCount + 50f);
        // Taken ten seconds before the end of a one-minute clock, so beeps from earlier in the
        // round are left out of the difference.
        var before = speaker.StartsOf(GameSoundNames.CountBeep);
        RunPastTheClock();
        Assert.Equal(RoundRules.BeepSeconds, speaker.StartsOf(GameSoundNames.CountBeep) - before);
    }

    [Fact]
    public void In_development_mode_a_key_works_but_the_round_it_helped_sets_no_record()
    {
        GameRules.DevMode = true;
        // The seeded 4 must survive a round that runs to the clock, which would otherwise have
        // made it 5.
        PlayerPrefs.SetInt(RoundRecords.HideWinsKey, 4);
        Start(PlayModeType.Hide);
        host.RunSeconds(RoundRules.HidingCount + 3f);

        host.Input.Tap(Key.O);
        host.RunFrame();

        Assert.True(Round.UsedDevKeys);
        RunPastTheClock();
        host.RunFrame();
        Assert.Equal(RoundSummary.NoRecordLine, Ui.ClearPanel.Best);
        Assert.Equal(4, RoundRecords.HideWins);
    }

    [Fact]
    public void Choosing_the_classic_rules_in_the_middle_of_a_round_leaves_its_development_keys_dead_until_the_next_match()
    {
        Start(PlayModeType.Hide);
        host.RunSeconds(RoundRules.HidingCount + 3f);
        // What the settings panel does when the player picks the classic rules from the pause menu.
        Game.Settings.GameSettings.Rules = "classic";
        // The running round keeps the rules it started with, so the new choice must not make it
        // take this key.
        host.Input.Tap(Key.O);
        host.RunFrame();

        Assert.False(Round.UsedDevKeys);
    }

    private static string ParkText() => Engine.Assets.Resources.Load<TextAsset>("Levels/Park")!.Text;
}
