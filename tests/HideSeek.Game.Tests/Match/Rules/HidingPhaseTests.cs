/*
 * Plays the opening of a round, and what follows from it, with the game's own characters. Each
 * test loads the match, runs a frame or two so the title is up, picks a side there, then moves
 * simulated time on by frames or seconds and reads the HUD, the seeker and the hiders. Time adds
 * up through a test, so each wait has to be read together with the ones before it: a five-second
 * count, a short release, then play. Tests that walk a character do it by setting the host's
 * stick, which stays as set until it is changed.
 */
using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Input;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Engine.UI;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Game.Tests.Match.Rules;

/// <summary>A round's start with the game's own characters: the seeker counts in its cage while the hiders scatter.</summary>
public sealed class HidingPhaseTests : RoundSceneFixture
{
    public HidingPhaseTests() : base(probes: false) { }

    /// <summary>
    /// An inactive label reads as the empty string, so a test can tell a hidden count from a shown
    /// one by text alone. The search has to include inactive objects, or a switched-off label would
    /// not be found.
    /// </summary>
    private static string CountLabel(CharacterSeekPresenterBase seek)
    {
        var count = seek.GetComponentInChildren<CountTextObject>(includeInactive: true)!;
        return count.SceneObject.ActiveSelf ? count.text.Text : "";
    }

    /// <summary>
    /// Reads the cone object's own active flag; inactive children are searched too, because the
    /// cone is expected to be off for part of the round.
    /// </summary>
    private static bool ConeShown(CharacterSeekPresenterBase seek) =>
        seek.GetComponentInChildren<Game.Sight.AIConeDetection>(includeInactive: true)!.m_goVisibilityCone!.ActiveSelf;

    [Fact]
    public void Hiding_the_seeker_counts_five_in_its_cage_with_its_eye_shut_then_the_cage_opens_and_it_hunts()
    {
        LoadMatch();
        host.RunFrames(2);
        Ui.TitlePanel.HideButton.OnSubmit();
        host.RunFrames(2);

        var seek = Manager.Seek;
        var cage = EngineObject.FindObjectOfType<FieldController>()!.CurrentField.Cage!;
        var start = seek.Transform.Position;
        // Only X and Z are compared, so the seeker and the cage may stand at different heights.
        Assert.True(Vector2.Distance(new(start.X, start.Z), new(cage.Transform.Position.X, cage.Transform.Position.Z)) < 0.1f, $"seeker at {start}");
        Assert.Equal("Hide! 5", Ui.Hud.StatusText);
        Assert.Equal("5", CountLabel(seek));
        Assert.Equal("1:00", Ui.Hud.TimeText);

        // About 2.9 of the five seconds remain after this, and the label reads 3: the count rounds
        // up, so a number stays until its second is used up.
        host.RunSeconds(2.1f);
        Assert.Equal("Hide! 3", Ui.Hud.StatusText);
        Assert.Equal("3", CountLabel(seek));
        Assert.False(ConeShown(seek));

        // Brings the total to about 5.1 seconds, just past the count and inside the release. The
        // start position is compared for exact equality, so even a small drift of the seeker
        // fails.
        host.RunSeconds(3f);
        Assert.Equal(RoundStage.Releasing, Round.Stage);
        Assert.Equal(MatchHud.ReleaseText, Ui.Hud.StatusText);
        Assert.Equal(start, seek.Transform.Position);
        Assert.False(ConeShown(seek));
        Assert.All(Standby.CreatedHiders, h => Assert.NotEqual(HideStateType.GetCaught, h.StateController.CurrentStateType));

        // About 7.3 seconds in, the release must be over. The cone, off until now, and the cage's
        // opened object are checked at the same moment as the stage.
        host.RunSeconds(2.2f);
        Assert.Equal(RoundStage.Playing, Round.Stage);
        Assert.True(Manager.IsEscaped);
        Assert.True(ConeShown(seek));
        Assert.Equal("", Ui.Hud.StatusText);
        Assert.True(cage.OpenedObject!.ActiveSelf);
        host.RunSeconds(1f);
        Assert.True(Vector3.Distance(start, seek.Transform.Position) > 1f, "the seeker never set off");
    }

    [Fact]
    public void Seeking_the_players_seeker_cannot_move_during_the_count_and_the_HUD_says_the_hiders_are_hiding()
    {
        LoadMatch();
        host.RunFrames(2);
        Ui.TitlePanel.SeekButton.OnSubmit();
        host.RunFrame();
        var seek = Manager.Seek;
        var start = seek.Transform.Position;
        Assert.Equal("Hiders are hiding… 5", Ui.Hud.StatusText);
        Assert.Equal("1:30", Ui.Hud.TimeText);

        // The stick is held left from here to the end of the walk, so a seeker that stays put
        // during the count does so despite input.
        host.Input.Stick = new Vector2(-1f, 0f);
        host.RunSeconds(4f);
        Assert.Equal("Hiders are hiding… 1", Ui.Hud.StatusText);
        Assert.Equal(start, seek.Transform.Position);

        // Some 7.2 seconds in, the count and the release are both over; the 0.6 seconds that
        // follow guarantee walking time with the stick still held.
        host.RunSeconds(3.2f);
        host.RunSeconds(0.6f);
        host.Input.Stick = Vector2.Zero;
        Assert.True(Vector3.Distance(start, seek.Transform.Position) > 1f, $"the seeker stayed at {seek.Transform.Position}");
    }

    [Theory]
    [InlineData(PlayModeType.Hide)]
    [InlineData(PlayModeType.Seek)]
    public void No_hider_starts_within_the_seekers_reach_or_on_a_trash_box(PlayModeType mode)
    {
        // Each pass loads the match again, so four separate placements are checked for each mode.
        for (var match = 0; match < 4; match++)
        {
            LoadMatch();
            host.RunFrame();
            // No frame runs between this press and the checks, so the positions read are the
            // starting places, before any hider has walked.
            Ui.TitlePanel.Press(mode);
            var seek = Manager.Seek;
            var reach = FairSpawn.Reach(seek.DetectionRange);
            var boxes = FairSpawn.TrashBoxAreas();
            foreach (var hider in Standby.CreatedHiders)
            {
                var p = hider.Transform.Position;
                Assert.True(FairSpawn.IsFair(p, seek.Transform.Position, reach, boxes), $"{hider.Name} starts at {p}, the seeker at {seek.Transform.Position}");
                // Works the distance out again without FairSpawn, on X and Z only, so an error in
                // its reach or its test cannot hide itself.
                Assert.True(Vector2.Distance(new(p.X, p.Z), new(seek.Transform.Position.X, seek.Transform.Position.Z)) >= seek.DetectionRange + RoundRules.SpawnMargin);
            }
        }
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void In_development_mode_G_on_the_last_free_computer_hider_ends_the_round_as_its_catch_would(Difficulty difficulty)
    {
        // Development mode and difficulty are both set before the match loads, so the whole match
        // is built under them.
        GameRules.DevMode = true;
        OpponentRules.Difficulty = difficulty;
        // The difficulty is static and would carry over into later tests, so it goes back to Easy
        // even when an assertion throws.
        try
        {
            LoadMatch();
            host.RunFrame();
            Ui.TitlePanel.Press(PlayModeType.Seek);
            host.RunFrame();
            Assert.True(host.RunUntil(() => Round.Stage == RoundStage.Playing, 15f));
            var hiders = Standby.CreatedHiders;
            // The hider farthest from the seeker, once it is about its own business (one fleeing pays G no heed).
            var seekAt = Manager.Seek.Transform.Position;
            var last = hiders.OfType<NpcHidePresenter>().MaxBy(h => Vector3.Distance(h.Transform.Position, seekAt))!;
            // Forcing the state leaves exactly one hider free without the seeker having to reach
            // the others.
            foreach (var hider in hiders)
                if (hider != last) hider.StateController.ChangeState(HideStateType.GetCaught);
            Assert.True(host.RunUntil(() => last.StateController.CurrentStateType == HideStateType.Normal, 5f));
            // The round must still be going here, or the ending checked below could have come from
            // the forced catches and not from the key.
            Assert.Equal(RoundStage.Playing, Round.Stage);

            host.Input.Tap(Key.G);
            host.RunFrame();

            Assert.Equal(HideStateType.GetCaught, last.StateController.CurrentStateType);
            Assert.Equal((RoundEnd.Catch, RoundWinner.Player), (Round.EndedBy, Round.Winner));
            Assert.True(host.RunUntil(() => Phase == InGameStateType.Result, 5f), "the round never showed its result");
        }
        finally { OpponentRules.Difficulty = Difficulty.Easy; }
    }

    [Fact]
    public void Without_development_mode_G_and_the_other_development_keys_do_nothing_and_the_record_follows_the_round()
    {
        // Seeded before the match so that both outcomes can be told apart later: a win makes it 5,
        // a loss leaves it at 4.
        PlayerPrefs.SetInt(RoundRecords.HideWinsKey, 4);
        LoadMatch();
        host.RunFrames(2);
        Ui.TitlePanel.HideButton.OnSubmit();
        Assert.True(host.RunUntil(() => Round.Stage == RoundStage.Playing, 10f));
        host.RunSeconds(0.5f);
        var manager = Manager;
        var cage = EngineObject.FindObjectOfType<FieldController>()!.CurrentField.Cage!;
        var caught = Ui.Figures.CaughtCount;

        // Each key gets a frame of its own, so no press can mask another.
        foreach (var key in new[] { Key.G, Key.R, Key.C, Key.Alpha1 })
        {
            host.Input.Tap(key);
            host.RunFrame();
        }
        host.Input.TapButton(4);
        host.RunFrame();

        // A key that restarted the match would have put another manager in this one's place.
        Assert.Same(manager, Manager);
        // One more catch is allowed, because the computer's seeker is hunting while these frames
        // run.
        Assert.True(Ui.Figures.CaughtCount <= caught + 1, "G caught the hiders");
        Assert.True(cage.OpenedObject!.ActiveSelf, "C closed the cage");
        Assert.False(Round.UsedDevKeys);

        // The limit outlasts the one-minute hide clock. Nobody steers the player's hider, so the
        // round may end in a catch or on the clock, and the record check below accepts either.
        Assert.True(host.RunUntil(() => Phase == InGameStateType.Result, 80f));
        host.RunFrame();
        Assert.NotEqual(RoundSummary.NoRecordLine, Ui.ClearPanel.Best);
        Assert.Equal(Round.Winner == RoundWinner.Player ? 5 : 4, RoundRecords.HideWins);
        Assert.Equal($"Rounds survived: {RoundRecords.HideWins}", Ui.ClearPanel.Best);
    }

    [Fact]
    public void Keeping_still_in_a_bush_the_status_line_says_the_hider_is_hidden_and_one_step_takes_it_back()
    {
        var park = Engine.Assets.Resources.Load<Engine.Assets.TextAsset>("Levels/Park")!.Text;
        // Puts a bush at (0, -6) first in the park's object list, before the match loads the
        // level. The replacement matches exact text, so a change of spacing in the park's file
        // would leave this bush out without an error.
        IngameScene.UseLevel(Game.Content.Levels.LevelDescription.Parse(
            park.Replace("\"objects\": [", "\"objects\": [ { \"type\": \"Bush\", \"position\": [0, -6] },"), "Levels/BushPark"));
        LoadMatch();
        host.RunFrames(2);
        Ui.TitlePanel.HideButton.OnSubmit();
        var player = Manager.PlayerHide;
        var bush = EngineObject.FindObjectOfType<BushGimmick>()!;
        Assert.True(host.RunUntil(() => Round.Stage == RoundStage.Playing, 10f));
        Assert.Equal("", Ui.Hud.StatusText);

        // The condition also does the driving: each time it is evaluated it steers again from the
        // hider's present position, and it ends the walk within 0.3 of the bush's centre.
        Assert.True(host.RunUntil(() =>
        {
            SteerToward(player.Transform, bush.Transform.Position);
            return Vector2.Distance(new(player.Transform.Position.X, player.Transform.Position.Z), new(0f, -6f)) < 0.3f;
        }, maxSeconds: 4f), $"the hider never reached the bush: it is at {player.Transform.Position}");
        host.Input.Stick = Vector2.Zero;
        host.RunFrames(3);
        Assert.Equal(MatchHud.InBushText, Ui.Hud.StatusText);

        host.Input.Stick = new Vector2(1f, 0f);
        host.RunFrames(3);
        Assert.Equal("", Ui.Hud.StatusText);
    }

    [Fact]
    public void In_a_shipped_trash_box_the_players_hider_is_safe_for_four_seconds_and_a_ring_above_counts_them_down()
    {
        LoadMatch();
        host.RunFrames(2);
        Ui.TitlePanel.HideButton.OnSubmit();
        var player = Manager.PlayerHide;
        // The box nearest the hider's start keeps the walk short enough for the six-second limit
        // below.
        var box = EngineObject.FindObjectsOfType<TrashBoxGimmick>().OrderBy(b => Vector3.Distance(b.position, player.Transform.Position)).First();
        Assert.Equal(4f, box.HideTime);

        // Waits for both the hider's state and the ring, since the readings below need the
        // countdown to have only just begun.
        Assert.True(host.RunUntil(() =>
        {
            SteerToward(player.Transform, box.position);
            return player.StateController.CurrentStateType == HideStateType.TrashBoxGimmick && box.TimeLeft!.IsShown;
        }, maxSeconds: 6f), $"the hider never got into the box at {box.position}: it is at {player.Transform.Position}, {player.StateController.CurrentStateType}");
        host.Input.Stick = Vector2.Zero;

        var ring = box.TimeLeft!;
        Assert.Equal("4", ring.SecondsText);
        Assert.Equal(12, ring.DotsLit);
        // Twelve dots over four seconds is three a second. After 2.1 seconds 1.9 remain, which is
        // 5.7 dots, hence five or six lit, while the number rounds up to 2.
        host.RunSeconds(2.1f);
        Assert.Equal("2", ring.SecondsText);
        Assert.InRange(ring.DotsLit, 5, 6);
        // Passes the four seconds by a tenth, so the ring must be gone.
        host.RunSeconds(2f);
        Assert.False(ring.IsShown);
    }
}
