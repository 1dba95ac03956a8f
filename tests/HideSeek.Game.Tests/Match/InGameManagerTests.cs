/*
 * Tests how the match manager drives its phases: initialising them on waking, stepping the current
 * one and changing between them. Probe phases replace the real behaviour and write each callback
 * to one shared list, so a test can compare the exact order of calls. BuildManager puts the probes
 * and the manager on one object and lets them wake together. Tests that look at later behaviour
 * clear the list first, to drop the entries made on waking.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Game.Tests.Match;

public sealed class InGameManagerTests : IDisposable
{
    /// <summary>
    /// Frames of 0.005 seconds are shorter than a fixed step, so updates per frame and per step
    /// give different counts.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.005f);
    private readonly List<string> calls = new();

    public void Dispose() => host.Dispose();

    // Each phase records what the manager makes it do, and whether a phase update ran inside a fixed step.
    private interface IRecording { List<string> Calls { set; } }

    private sealed class ProbeTitle : TitleInGameState, IRecording
    {
        public List<string> Calls { private get; set; } = null!;
        protected override void OnInitialize() => Calls.Add("init Title");
        protected override void OnStateEnter() => Calls.Add("enter Title");
        /// <summary>
        /// Records where the update ran, so a call from the frame update would show as "frame
        /// Title" and fail the comparison.
        /// </summary>
        protected override void OnStateUpdate() => Calls.Add(GameLoop.Current.InFixedStep ? "step Title" : "frame Title");
        protected override void OnStateExit() => Calls.Add("exit Title");
    }

    private sealed class ProbeStandby : StandbyInGameState, IRecording
    {
        public List<string> Calls { private get; set; } = null!;
        protected override void OnInitialize() => Calls.Add("init Standby");
        protected override void OnStateEnter() => Calls.Add("enter Standby");
    }

    private sealed class ProbeMain : MainInGameState, IRecording
    {
        public List<string> Calls { private get; set; } = null!;
        protected override void OnInitialize() => Calls.Add("init Main");
        protected override void OnStateEnter() => Calls.Add("enter Main");
    }

    private sealed class ProbeResult : ResultInGameState, IRecording
    {
        public List<string> Calls { private get; set; } = null!;
        protected override void OnInitialize() => Calls.Add("init Result");
        protected override void OnStateEnter() => Calls.Add("enter Result");
        /// <summary>
        /// Exit is recorded as well, so leaving and re-entering Result could not go unnoticed.
        /// </summary>
        protected override void OnStateExit() => Calls.Add("exit Result");
    }

    private InGameManager BuildManager()
    {
        // Holds back waking until the block ends. Otherwise a component could wake as soon as it
        // is added, before the manager has its phases. The return value is handed out after the
        // block closes, so callers get a manager that is already awake.
        using (GameLoop.Current.Scenes.SuspendActivation())
        {
            var o = new SceneObject("InGameManager");
            // The phases go on before the manager, as a scene builder would lay them out.
            foreach (var phase in new InGameStateBase[] { new ProbeResult(), new ProbeMain(), new ProbeStandby(), new ProbeTitle() })
            {
                ((IRecording)phase).Calls = calls;
                // Calls is assigned before this, since the phase's callbacks write to it.
                o.AddComponent(phase);
            }
            return o.AddComponent<InGameManager>();
        }
    }

    [Fact]
    public void Waking_initialises_every_phase_in_order_and_then_enters_Title_in_hide_mode()
    {
        var manager = BuildManager();

        // The phases were added in the reverse order, so this sequence comes from the manager and
        // not from the component order.
        Assert.Equal(new[] { "init Title", "init Standby", "init Main", "init Result", "enter Title" }, calls);
        Assert.Equal(InGameStateType.Title, manager.StateController.CurrentStateType);
        Assert.Equal(PlayModeType.Hide, manager.Data.PlayModeType);
        Assert.False(manager.IsEscaped);
        Assert.Same(manager, InGameManager.I);
    }

    [Fact]
    public void The_current_phase_is_stepped_once_per_fixed_step_and_never_per_frame()
    {
        BuildManager();
        calls.Clear();
        var before = host.Loop.FixedStepCount;

        host.RunFrames(20);

        var steps = host.Loop.FixedStepCount - before;
        // Twenty frames of 0.005 seconds make 0.1 seconds, which is five fixed steps of 0.02.
        Assert.Equal(5, steps);
        Assert.Equal(Enumerable.Repeat("step Title", (int)steps), calls);
    }

    [Fact]
    public void Ending_a_match_that_has_already_ended_changes_nothing()
    {
        var manager = BuildManager();
        // Walks through the phases in match order, so that Result is the current one before the
        // repeated change.
        foreach (var next in new[] { InGameStateType.Standby, InGameStateType.Main, InGameStateType.Result })
            manager.StateController.ChangeState(next);
        calls.Clear();

        manager.StateController.ChangeState(InGameStateType.Result);

        Assert.Empty(calls);
        Assert.Equal(InGameStateType.Result, manager.StateController.CurrentStateType);
    }

    [Fact]
    public void Reloading_the_scene_starts_a_fresh_match_with_a_new_manager()
    {
        SceneManager.RegisterScene("Ingame", () => BuildManager());
        SceneManager.LoadSceneImmediate("Ingame");
        var first = InGameManager.I;
        // Moves the first match out of Title, so finding Title after the reload shows a fresh
        // start.
        first.StateController.ChangeState(InGameStateType.Standby);

        SceneManager.LoadScene("Ingame");
        // The reload asked for by LoadScene is carried out while this frame runs.
        host.RunFrame();

        // The variable still holds a reference; the engine's equality makes a destroyed object
        // equal to null. The NotSame check below compares references instead.
        Assert.True(first == null);
        Assert.NotSame(first, InGameManager.I);
        Assert.Equal(InGameStateType.Title, InGameManager.I.StateController.CurrentStateType);
    }
}
