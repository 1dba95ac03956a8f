/*
 * Plays twelve Round matches in a row at Normal difficulty, with the computer as the hider, and
 * writes a line of totals for each to the test output. It asserts nothing, so only an exception
 * can fail it. The rules and the difficulty are static, so they are set once before the loop and
 * put back in the finally block.
 */
using System.Numerics;
using HideSeek.Game.Autopilot;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;
using Xunit.Abstractions;

namespace HideSeek.Game.Tests.Autopilot;

public sealed class ZzTraceTests(ITestOutputHelper output) : AutopilotSceneFixture
{
    [Fact]
    public void Trace()
    {
        GameRules.Current = RulesType.Round;
        OpponentRules.Difficulty = Difficulty.Normal;
        try
        {
          for (var m = 0; m < 12; m++)
          {
            // From the second match on, the active scene is loaded again and given a frame, so a
            // match does not start on the remains of the one before.
            if (m > 0) { HideSeek.Engine.Scene.SceneManager.LoadScene(HideSeek.Engine.Scene.SceneManager.ActiveScene.Name); host.RunFrame(); }
            var cp = (ComputerHidePlayer)Start(PlayModeType.Hide, host);
            var seeker = (NpcSeekPresenter)Manager.Seek;
            // These count frames, not events: one disguise held for 100 frames adds 100 to
            // disguised but 1 to cp.Disguises.
            int near = 0, disguised = 0, seen = 0, frames = 0;
            // The limit is 3300 frames, or 66 seconds at 0.02 seconds each. A match that leaves
            // the Main phase earlier ends the loop, and that last frame is not counted.
            for (var f = 0; f < 50 * 66; f++)
            {
                host.RunFrame();
                if (Manager.StateController.CurrentStateType != InGameStateType.Main) break;
                frames++;
                var me = Manager.PlayerHide;
                var d = Vector3.Distance(me.Transform.Position, seeker.Transform.Position);
                if (d < 10) near++;
                if (me.StateController.CurrentStateType == HideSeek.Game.Characters.Hide.HideStateType.Scapegoat) disguised++;
                if (seeker.SearchingModel!.Search.InView == 0) seen++;
                if (f < 0)
                {
                    var s = seeker.SearchingModel!.Search;
                    var p = seeker.Transform.Position;
                    output.WriteLine($"{f * 0.02f:0.0}s pos=({p.X:0.0},{p.Z:0.0}) goal=({s.Goal.X:0.0},{s.Goal.Z:0.0}) lead={s.Lead} look={s.IsLookingAround} state={seeker.StateController.CurrentStateType} agent={seeker.View.Agent.Enabled} path={seeker.View.Agent.HasPath} rem={seeker.View.Agent.RemainingDistance:0.0}");
                }
            }
            output.WriteLine($"match {m}: frames {frames} near {near} disguised {disguised} seenByEye {seen} disguises {cp.Disguises} result {Manager.PlayerHide.StateController.CurrentStateType}");
          }
        }
        finally
        {
            GameRules.Current = RulesType.Classic;
            OpponentRules.Difficulty = Difficulty.Easy;
        }
    }
}
