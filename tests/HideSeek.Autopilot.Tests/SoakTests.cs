using HideSeek.Game.Framework;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Tweening;
using HideSeek.Autopilot;
using HideSeek.Game.Match;
using R3;

namespace HideSeek.Autopilot.Tests;

/// <summary>Match after match through the next button: nothing throws and nothing is left over from the match before.</summary>
public sealed class SoakTests
{
    private readonly record struct Leftovers(int Objects, int Components, int Tweens, int Waits, int Streams, int FrameWork, int Subscriptions);

    private static Leftovers Count()
    {
        var loop = GameLoop.Current;
        // The tracker holds subscriptions weakly: one ended with its object is gone once collected.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var subscriptions = 0;
        ObservableTracker.ForEachActiveTask(_ => subscriptions++);
        return new Leftovers(loop.Scenes.LiveObjectCount, loop.Scenes.LiveComponentCount, TweenSystem.Current.ActiveCount,
            loop.PendingWaitCount, loop.ComponentStreamCount, loop.FrameWorkItemCount, subscriptions);
    }

    [Theory]
    [InlineData(PlayModeType.Hide)]
    [InlineData(PlayModeType.Seek)]
    public void Twenty_five_matches_in_a_row_throw_nothing_and_leave_nothing_behind(PlayModeType mode)
    {
        var counts = new List<Leftovers>();
        ObservableTracker.EnableTracking = true;
        try
        {
            var runner = new HeadlessMatchRunner(
                new AutopilotOptions { Matches = 25, Seed = 9, Mode = mode, MaxMatchSeconds = 6f }, TextWriter.Null);
            // Each fresh match one frame after it woke, before its title button: the same scene every time. The
            // frame lets cancelled waits of the match before drop out, as they do at every resume point.
            runner.MatchLoaded = _ =>
            {
                runner.Host!.RunFrame();
                counts.Add(Count());
            };
            var summary = runner.Run();

            Assert.Equal(0, summary.Exceptions);
            Assert.Equal(25, summary.Matches);
        }
        finally { ObservableTracker.EnableTracking = false; }

        // The first match may build caches that later ones reuse; from the second on nothing may grow.
        var baseline = counts[1];
        for (var i = 2; i < counts.Count; i++)
            Assert.True(counts[i] == baseline, $"match {i + 1} started with {counts[i]}, match 2 with {baseline}");
    }
}
