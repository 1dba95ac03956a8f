/*
 * Tests how an auto event script is run on a character: the order of its events, the wait for the
 * agent, cancelling single events, destruction of the character and failures. Scripts are built
 * with Script, started with Run or StartEvent and moved on by running frames on the host.
 * CurrentEventType is the main thing observed, and it reads None both before the first event and
 * after the last.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Content;
using static HideSeek.Game.Tests.AutoEvents.AutoEventFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.AutoEvents;

public sealed class AutoEventControllerTests : IDisposable
{
    private readonly GameTestHost host = new();

    public AutoEventControllerTests()
    {
        // The floor must be baked before a character can walk. The fixture object itself is
        // dropped, as its floor and navigation live on in the scene.
        _ = new AutoEventFixture();
    }

    public void Dispose() => host.Dispose();

    /// <summary>The kind of event running at the end of each frame, with runs of one kind folded together.</summary>
    private List<AutoEvenType> Watch(AutoEventController script, float seconds)
    {
        // Starting with the current kind, before any frame runs, makes the list show the state
        // that the watch began from.
        var seen = new List<AutoEvenType> { script.CurrentEventType };
        for (var t = 0f; t < seconds; t += host.FrameDelta)
        {
            host.RunFrame();
            if (seen[^1] != script.CurrentEventType) seen.Add(script.CurrentEventType);
        }
        return seen;
    }

    [Fact]
    public void A_script_plays_its_events_once_in_order_and_then_reads_None()
    {
        var character = Character();
        var script = Script().Stop(0.2f).Move(3f, 0f).TriggerWait(Key.K).Stop(0.1f).Build().GetComponent<AutoEventController>()!;

        Run(script, character);
        // The stop takes 0.2 seconds and 3 units at speed 5 take about 0.6, so the script is well
        // into its key wait after 1.5 seconds.
        var before = Watch(script, 1.5f);
        host.Input.Tap(Key.K);
        // The tap is only seen when the next frame runs, which is why this list opens with
        // TriggerWait.
        var after = Watch(script, 1f);

        Assert.Equal(new[] { AutoEvenType.None, AutoEvenType.Stop, AutoEvenType.Move, AutoEvenType.TriggerWait }, before);
        Assert.Equal(new[] { AutoEvenType.TriggerWait, AutoEvenType.Stop, AutoEvenType.None }, after);
        Assert.True(Vector3.Distance(Ground(character.Transform.Position), new Vector3(3f, 0f, 0f)) < 0.6f);
        Assert.Equal(0, Log.Count(LogLevel.Warning) + Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_script_waits_for_the_agent_to_be_switched_on_and_starts_at_the_next_resume_point()
    {
        var character = Character();
        // Switched off before the start, so the script has to wait before its first event.
        character.Agent.Enabled = false;
        var script = Script().Stop(5f).Build().GetComponent<AutoEventController>()!;

        Run(script, character);
        host.RunSeconds(1f);
        Assert.Equal(AutoEvenType.None, script.CurrentEventType);

        character.Agent.Enabled = true;
        // A single frame must be enough for the script to notice the agent and begin.
        host.RunFrame();
        Assert.Equal(AutoEvenType.Stop, script.CurrentEventType);
    }

    [Fact]
    public void An_empty_script_finishes_once_the_agent_is_on()
    {
        var character = Character();
        var script = Script().Build().GetComponent<AutoEventController>()!;
        // The task is kept here, since None alone could not tell a finished script from one that
        // has yet to start.
        var run = script.StartEvent(character, character.DestroyCancellationToken);

        host.RunFrames(2);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(AutoEvenType.None, script.CurrentEventType);
    }

    [Fact]
    public void Cancelling_a_stop_ends_it_at_the_next_frame_and_starts_the_next_event()
    {
        var character = Character();
        var script = Script().Stop(10f).Move(4f, 0f).Build().GetComponent<AutoEventController>()!;
        Run(script, character);
        host.RunSeconds(0.5f);
        Assert.Equal(AutoEvenType.Stop, script.CurrentEventType);

        script.CancelSingleEventTask();
        // The cancelled stop had over nine seconds left, so only the cancel can explain a move
        // that is under way after one frame.
        host.RunFrame();

        Assert.Equal(AutoEvenType.Move, script.CurrentEventType);
        Assert.True(character.Agent.HasPath);
    }

    [Fact]
    public void Cancelling_a_move_stops_the_character_and_nothing_steers_it_afterwards()
    {
        var character = Character(-6f, 0f);
        // The second move waits for the agent, which the test switches off: a cancelled wait must not fire later.
        var script = Script().Move(6f, 0f).Move(-6f, 6f).TriggerWait(Key.None).Build().GetComponent<AutoEventController>()!;
        Run(script, character);
        host.RunSeconds(0.5f);
        Assert.Equal(AutoEvenType.Move, script.CurrentEventType);

        script.CancelSingleEventTask();
        var stoppedAt = character.Transform.Position;
        // The path must be gone when the cancel call returns, before another frame runs.
        Assert.False(character.Agent.HasPath);
        // With the agent off, the second move begins but can only wait, which sets up the next
        // cancel.
        character.Agent.Enabled = false;
        host.RunFrame();
        Assert.Equal(AutoEvenType.Move, script.CurrentEventType);

        // The agent comes back before the runner has moved on: the cancelled wait still must not fire.
        script.CancelSingleEventTask();
        character.Agent.Enabled = true;
        host.RunFrame();
        Assert.Equal(AutoEvenType.TriggerWait, script.CurrentEventType);
        // The script now sits in its key wait. An order left over from either cancelled move would
        // show within this second as a path or as drift.
        host.RunSeconds(1f);

        Assert.False(character.Agent.HasPath);
        Assert.True(Vector3.Distance(character.Transform.Position, stoppedAt) < 0.3f, $"moved from {stoppedAt} to {character.Transform.Position}");
    }

    [Fact]
    public void Cancelling_before_the_script_has_an_agent_clears_no_path()
    {
        var character = Character(-6f, 0f);
        var script = Script().Stop(1f).Build().GetComponent<AutoEventController>()!;
        host.RunFrame();
        // This walk is ordered by the test and the script is never started, so cancelling the
        // script must leave the path alone.
        character.Agent.SetDestination(new Vector3(6f, 0f, 0f));

        script.CancelSingleEventTask();
        host.RunSeconds(0.5f);

        Assert.True(character.Agent.HasPath);
        // Half a second at speed 5 is about 2.5 units, enough to pass x = -5 from -6.
        Assert.True(character.Transform.Position.X > -5f);
    }

    [Fact]
    public void Cancelling_after_the_last_event_changes_nothing()
    {
        var character = Character();
        var script = Script().Stop(0f).Build().GetComponent<AutoEventController>()!;
        var run = script.StartEvent(character, character.DestroyCancellationToken);
        // Three frames let the zero-length stop end and the run complete, so the cancel below
        // meets a script with no event left.
        host.RunFrames(3);
        Assert.True(run.IsCompletedSuccessfully);

        script.CancelSingleEventTask();
        host.RunFrame();

        Assert.Equal(AutoEvenType.None, script.CurrentEventType);
    }

    [Fact]
    public void Destroying_the_character_ends_its_script_quietly()
    {
        var character = Character();
        var script = Script().Stop(10f).Build().GetComponent<AutoEventController>()!;
        var run = script.StartEvent(character, character.DestroyCancellationToken);
        // Forget leaves the run unawaited, while the variable still lets the test read how it
        // ended.
        run.Forget();
        host.RunSeconds(0.2f);

        // Destroying the object cancels the token that was handed to the script, which must end
        // the ten-second stop early. The run then counts as cancelled and not as failed, so no
        // error is logged.
        EngineObject.Destroy(character.SceneObject);
        host.RunFrames(2);

        Assert.True(run.IsCanceled);
        Assert.Equal(AutoEvenType.None, script.CurrentEventType);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Fails one frame after it begins, so the exception arises while the script is running and not
    /// inside the call that started it. It reports the kind Stop only because a kind is required.
    /// </summary>
    private sealed class FailingEvent : AutoEventBase
    {
        public override AutoEvenType EvenType => AutoEvenType.Stop;
        public override void StartEvent<T>(T character) { }

        public override async ValueTask EventHandling(CancellationToken token)
        {
            await GameTask.NextFrame(token);
            throw new InvalidOperationException("the event broke");
        }
    }

    [Fact]
    public void A_failure_inside_a_running_script_is_logged_with_its_stack()
    {
        var character = Character();
        var script = Script().Add<FailingEvent>().Stop(1f).Build().GetComponent<AutoEventController>()!;

        Run(script, character);
        host.RunFrames(5);

        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("the event broke", error.Message);
        // The exception's text does not name this class, so finding the name in the entry shows
        // that the stack was logged.
        Assert.Contains(nameof(FailingEvent), error.Message);
        // None shows that the failure ended the whole script: the one-second stop after the
        // failing event is not running.
        Assert.Equal(AutoEvenType.None, script.CurrentEventType);
    }
}
