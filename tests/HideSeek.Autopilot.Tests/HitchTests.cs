/*
 * Plays a match in either mode for one second, feeds the loop a single two-second frame and checks
 * what that frame cost. The loop may run only as many fixed steps as its maximum delta time
 * allows, and game time may not jump further than that maximum. Two more seconds of ordinary
 * frames then show that the match still runs and nothing was logged with an exception.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.States;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Autopilot.Tests;

/// <summary>A frame that took two seconds (the machine stalled): the loop catches up a bounded amount and the match plays on.</summary>
public sealed class HitchTests : AutopilotSceneFixture
{
    [Theory]
    [InlineData(PlayModeType.Hide)]
    [InlineData(PlayModeType.Seek)]
    public void A_two_second_hitch_runs_a_bounded_catch_up_and_the_match_goes_on(PlayModeType mode)
    {
        Start(mode, host);
        host.RunSeconds(1f);
        var loop = host.Loop;
        var gameTime = loop.GameTimeSeconds;
        var steps = loop.FixedStepCount;

        host.RunFrame(2f);

        // A maximum of 0.33 s over steps of 0.02 s is 16.5, rounded up to 17, so 16 or 17 steps
        // would pass.
        var bound = (int)MathF.Ceiling(loop.MaximumDeltaTime / loop.FixedDeltaTime);
        Assert.InRange(loop.FixedStepsLastFrame, bound - 1, bound);
        Assert.Equal(loop.FixedStepsLastFrame, loop.FixedStepCount - steps);
        Assert.True(loop.GameTimeSeconds - gameTime <= loop.MaximumDeltaTime + 1e-6, $"game time jumped {loop.GameTimeSeconds - gameTime} s");

        var seeker = Manager.Seek;
        var before = seeker.Transform.Position;
        host.RunSeconds(2f);
        var phase = Manager.StateController.CurrentStateType;
        Assert.True(phase is InGameStateType.Main or InGameStateType.Result, $"the match is in {phase}");
        // A finished match may leave the seeker standing, so its movement counts only while play
        // continues.
        Assert.True(Vector3.Distance(before, seeker.Transform.Position) > 0.1f || phase == InGameStateType.Result, "the seeker stood still after the hitch");
        Assert.DoesNotContain(Log.Entries, e => e.Exception is not null);
    }
}
