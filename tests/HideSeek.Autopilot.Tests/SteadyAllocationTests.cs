using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Autopilot.Tests;

/// <summary>
/// What a match allocates once it is under way: trails, fades, flights, disguises, hops into boxes and the clock run
/// on kept objects, so a frame allocates nothing unless one of the rare events that still make objects falls in it
/// (a knife thrown off a freed hider, a caught hider's call for help, an auto hider's next scripted step).
/// </summary>
public sealed class SteadyAllocationTests : AutopilotSceneFixture
{
    private const int MeasuredFrames = 1500;

    // Such events fall in one or two frames of a hundred; a step or a frequent event that allocated would fill most.
    private const int AllowedEventFramesPerHundred = 3;

    [Fact]
    public void A_warm_hide_match_allocates_nothing_in_all_but_the_odd_event_frame()
    {
        Start(PlayModeType.Hide, host);
        Assert.True(host.RunUntil(() => Manager.StateController.CurrentStateType == InGameStateType.Main, 10f));
        // The first second sends everyone off on their first routes.
        host.RunSeconds(1f);
        MeasureSteadyFrames();
    }

    [Theory]
    [InlineData(PlayModeType.Hide, Difficulty.Normal)]
    [InlineData(PlayModeType.Hide, Difficulty.Hard)]
    [InlineData(PlayModeType.Seek, Difficulty.Normal)]
    [InlineData(PlayModeType.Seek, Difficulty.Hard)]
    public void A_warm_round_against_searching_and_hiding_opponents_allocates_nothing_in_all_but_the_odd_event_frame(PlayModeType mode, Difficulty difficulty)
    {
        GameRules.Current = RulesType.Round;
        OpponentRules.Difficulty = difficulty;
        try
        {
            Start(mode, host);
            Assert.True(host.RunUntil(() => Manager.StateController.CurrentStateType == InGameStateType.Main, 10f));
            // The hiding count and the seeker's release, then a second of first routes and first looks.
            host.RunSeconds(RoundRules.HidingCount + RoundRules.ReleaseSeconds + 1f);
            MeasureSteadyFrames();
        }
        finally { OpponentRules.Difficulty = Difficulty.Easy; }
    }

    // Hide mode: the game's own characters on both sides. In seek mode the computer at the player's seeker still
    // makes the odd object when its search first reads a footprint.
    [Theory]
    [InlineData(PlayModeType.Hide)]
    public void A_second_warm_round_allocates_nothing_in_any_frame_of_play(PlayModeType mode)
    {
        GameRules.Current = RulesType.Round;
        OpponentRules.Difficulty = Difficulty.Normal;
        try
        {
            // The first round pays the run's first uses; the second is what every later one costs.
            PlayRound(mode);
            Assert.True(host.RunUntil(() => Manager.StateController.CurrentStateType == InGameStateType.Result, 200f));
            SceneManager.LoadSceneImmediate(IngameScene.SceneName);
            PlayRound(mode);

            var allocating = new List<(int Frame, long Bytes)>();
            var frames = 0;
            while (frames < MeasuredFrames && Manager.StateController.CurrentStateType == InGameStateType.Main)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
                if (bytes > 0 && Manager.StateController.CurrentStateType == InGameStateType.Main) allocating.Add((frames, bytes));
            }

            Assert.True(frames >= 500, $"the match ended after {frames} frames");
            Assert.True(allocating.Count == 0, string.Join(", ", allocating.Select(a => $"frame {a.Frame}: {a.Bytes} B")));
        }
        finally
        {
            GameRules.Current = RulesType.Classic;
            OpponentRules.Difficulty = Difficulty.Easy;
        }
    }

    private void PlayRound(PlayModeType mode)
    {
        Start(mode, host);
        Assert.True(host.RunUntil(() => Manager.StateController.CurrentStateType == InGameStateType.Main, 10f));
        host.RunSeconds(1f);
    }

    private void MeasureSteadyFrames()
    {
        var allocating = new List<(int Frame, long Bytes)>();
        var frames = 0;
        while (frames < MeasuredFrames && Manager.StateController.CurrentStateType == InGameStateType.Main)
        {
            var second = ClockSecond();
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            // A round's clock makes the text of each second the first time it shows it: that is the clock, not play.
            if (second != ClockSecond()) continue;
            // The frame that ends the match writes the clear panel: that is the match's end, not its play.
            if (bytes > 0 && Manager.StateController.CurrentStateType == InGameStateType.Main) allocating.Add((frames, bytes));
        }

        // Half a minute of play unless the player's hider is caught first; ten seconds are enough to tell.
        Assert.True(frames >= 500, $"the match ended after {frames} frames");
        Assert.True(allocating.Count * 100 <= frames * AllowedEventFramesPerHundred,
            $"{allocating.Count} of {frames} frames allocated: " + string.Join(", ", allocating.Select(a => $"frame {a.Frame}: {a.Bytes} B")));
    }

    private static int ClockSecond() => MatchRound.Current is { } round ? (int)MathF.Ceiling(round.TimeLeft - 1e-4f) : 0;
}
