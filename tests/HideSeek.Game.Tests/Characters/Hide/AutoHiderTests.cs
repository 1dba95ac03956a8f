/*
 * Plays short scripts of moves and stops through auto hiders and checks how the script and the
 * hider's state machine affect each other. Each test sets its scripts first, then spawns hiders by
 * index, then advances the shared host until the runner or the state machine reaches the wanted
 * point. State changes are forced through the StateController to break into a running script, and
 * the runner's current event, the agent and the position show what became of it. An event type of
 * None means that no event is running, both before the first and after the last.
 */
using System.Numerics;
using HideSeek.Game.Framework;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Match;
using HideSeek.Game.Tests.AutoEvents;
using R3;
using static HideSeek.Game.Tests.Characters.AutoCharacterFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Hide;

public sealed class AutoHiderTests : IDisposable
{
    // One fixed step a frame, so each frame's resume point sits between two steps.
    private const float Step = 0.02f;
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// constructor creates its AutoEventFixture.
    /// </summary>
    private readonly GameTestHost host = new(Step);

    public AutoHiderTests()
    {
        // Created only for what its constructor does; nothing here needs the instance afterwards.
        _ = new AutoEventFixture();
    }

    public void Dispose() => host.Dispose();

    private readonly record struct StepRecord(AutoEvenType Event, bool IsMoveCharacter, string Plays, Vector3 Position);

    /// <summary>What the hider shows at the end of each of its fixed steps, after its presenter's own step.</summary>
    private static List<StepRecord> Watch(AutoHidePresenter hider)
    {
        // The list is handed back empty and fills while the host runs, so callers may test its
        // last entry inside a RunUntil condition.
        var steps = new List<StepRecord>();
        hider.FixedUpdateAsObservable().Subscribe(_ => steps.Add(new StepRecord(
            hider.AutoEventController.CurrentEventType, hider.view.IsMoveCharacter, BodyPlays(hider.view), hider.Transform.Position)));
        return steps;
    }

    [Fact]
    public void An_auto_hider_walks_its_script_and_runs_exactly_while_a_move_plays()
    {
        UseScripts(s => s.Move(-2f, 0f).Stop(0.5f).Move(3f, 0f));
        var hider = SpawnHider(0, new Vector3(-6f, 0f, 0f));
        var steps = Watch(hider);

        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);
        Assert.Equal(4.5f, hider.Agent.Speed);
        // Compared to three decimals because it is converted: 12 radians a second come to about
        // 687.549 degrees.
        Assert.Equal(12f * Mathf.Rad2Deg, hider.Agent.AngularSpeed, 3);
        // Waiting for None alone would succeed before the script has begun, so a recorded Move is
        // required as well.
        Assert.True(host.RunUntil(() => steps.Count > 0 && steps[^1].Event == AutoEvenType.None && steps.Exists(r => r.Event == AutoEvenType.Move), 10f));
        // Ten more steps, so the list also covers the animation's return to Idle, which comes one
        // step after the flag drops.
        host.RunSeconds(0.2f);

        // Keeps a step only where its event differs from the one before: None, None, Move, Move,
        // Stop becomes None, Move, Stop.
        var kinds = steps.Select(r => r.Event).Where((e, i) => i == 0 || steps[i - 1].Event != e).ToList();
        Assert.Equal(new[] { AutoEvenType.None, AutoEvenType.Move, AutoEvenType.Stop, AutoEvenType.Move, AutoEvenType.None }, kinds);
        for (var i = 0; i < steps.Count; i++)
        {
            Assert.Equal(steps[i].Event == AutoEvenType.Move, steps[i].IsMoveCharacter);
            // The state plays before the flag is written, so it follows the step before.
            if (i > 0) Assert.Equal(steps[i - 1].IsMoveCharacter ? HideAnimationDefine.Running : HideAnimationDefine.Idle, steps[i].Plays);
        }

        var stop = steps.Where(r => r.Event == AutoEvenType.Stop).ToList();
        // Half a second at 0.02 s a step is 25 steps, so 24 to 26 pass.
        Assert.InRange(stop.Count, 0.5f / Step - 1, 0.5f / Step + 1);
        Assert.All(stop, r => Assert.InRange(Vector3.Distance(Ground(r.Position), new Vector3(-2f, 0f, 0f)), 0f, 0.5f));
        Assert.InRange(Vector3.Distance(Ground(hider.Transform.Position), new Vector3(3f, 0f, 0f)), 0f, 0.5f);
        Assert.False(hider.view.IsMoving);
        Assert.Equal(HideAnimationDefine.Idle, BodyPlays(hider.view));
    }

    public static TheoryData<string, AutoEvenType> BoxEntries => new()
    {
        // A move is given up at once and the next event (a stop) begins; the stop itself would run on.
        { "during a move", AutoEvenType.Move },
        { "during a stop", AutoEvenType.Stop },
        { "after the script ended", AutoEvenType.None },
    };

    /// <summary>
    /// Each case enters the box at another point of the same script, yet all three must finish near
    /// (-6, 0), the target of the last move.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoxEntries))]
    public void Entering_a_trash_box_gives_up_a_move_only_and_holds_the_hider_until_it_is_out(string when, AutoEvenType entered)
    {
        UseScripts(s => s.Move(6f, 0f).Stop(1f).Move(-6f, 0f));
        var hider = SpawnHider(0, new Vector3(-6f, 0f, 0f));
        var runner = hider.AutoEventController;
        switch (entered)
        {
            case AutoEvenType.Move:
                // The hider starts at x = -6, so passing -4 means it is well into the walk and has
                // a path to lose.
                Assert.True(host.RunUntil(() => runner.CurrentEventType == AutoEvenType.Move && hider.Transform.Position.X > -4f, 3f), when);
                break;
            case AutoEvenType.Stop:
                Assert.True(host.RunUntil(() => runner.CurrentEventType == AutoEvenType.Stop, 5f), when);
                host.RunSeconds(0.3f);
                break;
            default:
                // Both moves report the same event type; the destination tells them apart, 6 for
                // the first and -6 for the second. Without it, the wait would end in the first
                // move.
                Assert.True(host.RunUntil(() => runner.CurrentEventType == AutoEvenType.Move && hider.Agent.Destination.X < 0f, 5f), when);
                Assert.True(host.RunUntil(() => runner.CurrentEventType == AutoEvenType.None, 5f), when);
                break;
        }
        var stopBegan = host.Loop.FrameCount;
        // The stop was first seen before the 0.3 s run, so those 15 frames are taken off to get
        // the frame in which it began.
        if (entered == AutoEvenType.Stop) stopBegan -= (int)MathF.Round(0.3f / Step);

        hider.StateController.ChangeState(HideStateType.TrashBoxGimmick);
        var inside = hider.Transform.Position;

        Assert.False(hider.Agent.Enabled);
        // The runner needs a frame to react to the new state, so its event is read only after
        // this.
        host.RunFrame();
        // Move and Stop share an expectation for different reasons: the move has given way to the
        // stop behind it, while the stop is simply still running. A finished script stays
        // finished.
        var expected = entered == AutoEvenType.None ? AutoEvenType.None : AutoEvenType.Stop;
        Assert.Equal(expected, runner.CurrentEventType);
        if (entered == AutoEvenType.Move)
        {
            Assert.False(hider.Agent.HasPath);
            // Here the stop began in the frame just run, so its length is counted from now.
            stopBegan = host.Loop.FrameCount;
        }

        // While inside, the script runs on but cannot walk the hider off: a move begun inside waits for the agent.
        if (entered != AutoEvenType.None)
        {
            Assert.True(host.RunUntil(() => runner.CurrentEventType == AutoEvenType.Move, 2f), when);
            // The scripted stop lasts 1 s, so the next move must begin 48 to 52 frames after it
            // started. Being in the box neither shortens nor stretches it.
            Assert.InRange((host.Loop.FrameCount - stopBegan) * Step, 1f - 2 * Step, 1f + 2 * Step);
        }
        host.RunSeconds(0.5f);
        // Exact equality is meant: with a move current for half a second, the hider must not have
        // shifted at all.
        Assert.Equal(inside, hider.Transform.Position);

        hider.StateController.ChangeState(HideStateType.Normal);
        Assert.True(hider.Agent.Enabled);
        if (entered != AutoEvenType.None)
            Assert.True(host.RunUntil(() => runner.CurrentEventType == AutoEvenType.None, 5f), when);
        Assert.InRange(Vector3.Distance(Ground(hider.Transform.Position), new Vector3(-6f, 0f, 0f)), 0f, 0.5f);
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_caught_auto_hider_holds_its_move_until_another_hider_frees_it_then_walks_on()
    {
        // The second hider comes down x = -2 after a wait and brushes past the first where it was caught.
        UseScripts(s => s.Move(6f, 0f), s => s.Stop(0.5f).Move(-2f, -4f));
        // The index picks the script: hider 0 gets the move to (6, 0), hider 1 the stop and the
        // walk to (-2, -4).
        var caught = SpawnHider(0, new Vector3(-2f, 0f, 0f));
        var rescuer = SpawnHider(1, new Vector3(-2f, 0f, 5f));
        Assert.True(host.RunUntil(() => caught.AutoEventController.CurrentEventType == AutoEvenType.Move, 1f));

        caught.StateController.ChangeState(HideStateType.GetCaught);
        var held = caught.Transform.Position;
        // The test never sets Normal itself. The rescuer walks from z = 5 to z = -4 along x = -2,
        // and passing the caught hider is what brings the change.
        Assert.True(host.RunUntil(() => caught.StateController.CurrentStateType == HideStateType.Normal, 5f));

        Assert.Equal(held, caught.Transform.Position);
        // The move was held, not given up, so it is still current on release and can go on to x =
        // 6.
        Assert.Equal(AutoEvenType.Move, caught.AutoEventController.CurrentEventType);
        Assert.InRange(Vector3.Distance(Ground(rescuer.Transform.Position), Ground(held)), 0f, 1.5f);
        Assert.True(host.RunUntil(() => caught.AutoEventController.CurrentEventType == AutoEvenType.None, 5f));
        Assert.InRange(Vector3.Distance(Ground(caught.Transform.Position), new Vector3(6f, 0f, 0f)), 0f, 0.5f);
    }

    /// <summary>
    /// An event that throws straight from the call, before any ValueTask is returned to await.
    /// </summary>
    private sealed class BrokenEvent : AutoEventBase
    {
        public override AutoEvenType EvenType => AutoEvenType.Stop;
        public override void StartEvent<T>(T character) { }
        public override ValueTask EventHandling(CancellationToken token) => throw new InvalidOperationException("the broken event broke");
    }

    [Fact]
    public void A_script_that_fails_is_logged_with_its_stack_and_the_hider_plays_on()
    {
        UseScripts(s => s.Add<BrokenEvent>());
        var hider = SpawnHider(0, new Vector3(-6f, 0f, 0f));

        host.RunSeconds(0.2f);

        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("the broken event broke", error.Message);
        // The exception's own text has no "BrokenEvent" in it, so the type name can only come from
        // what is logged besides that text, such as the stack.
        Assert.Contains(nameof(BrokenEvent), error.Message);
        Assert.Equal(AutoEvenType.None, hider.AutoEventController.CurrentEventType);
        Assert.Equal(HideStateType.Normal, hider.StateController.CurrentStateType);
        Assert.False(hider.view.IsMoveCharacter);
    }
}
