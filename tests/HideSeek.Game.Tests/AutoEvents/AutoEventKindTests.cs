/*
 * Tests what each kind of auto event does to a character and how long it lasts. Most kinds are
 * rows in the cases table, which one theory runs and measures in frames. Separate tests cover a
 * move begun with its agent off, key waits while time stands still and state changes on a seeker.
 * The constructor bakes the floor, and each test then makes its own character, starts a script and
 * steps the host.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Engine.Tasks;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Content;
using HideSeek.Game.Content.AutoEvents;
using static HideSeek.Game.Tests.AutoEvents.AutoEventFixture;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.AutoEvents;

public sealed class AutoEventKindTests : IDisposable
{
    /// <summary>
    /// The host gets the same step, so a frame count times Frame is the exact time that has passed.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly GameTestHost host = new(Frame);

    public AutoEventKindTests()
    {
        _ = new AutoEventFixture();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// One event alone in a script, run on a character standing at (-6, 0) with speed 5: <c>Build</c> lays it out,
    /// <c>Seconds</c> is how long it runs (to the frame; a walk may take a quarter second longer), <c>During</c> acts
    /// each frame with the seconds since the event began, <c>Effect</c> checks the character once the event began
    /// and once it ended; <c>WalkingEast</c> sends the character east before the script starts.
    /// </summary>
    private sealed record Case(
        Func<AutoEventScriptBuilder, AutoEventScriptBuilder> Build,
        float Seconds,
        Action<TestAutoCharacter, bool>? Effect = null,
        Action<GameTestHost, float>? During = null,
        int Warnings = 0,
        bool WalkingEast = false);

    /// <summary>
    /// Expected times and places follow from the floor and the speed. From x = -6 to 2 is 8 units,
    /// and with arrival counted about half a unit early, 7.5 units at speed 5 take 1.5 seconds. The
    /// floor ends at 8 and the agent radius is 0.5, so walkable ground ends near 7.5. A marker at x
    /// = 10 is close enough to be pulled to that edge, while one at x = 20 is not and gives a
    /// warning.
    /// </summary>
    private static readonly Dictionary<string, Case> cases = new()
    {
        ["stop waits its time"] = new(s => s.Stop(0.5f), 0.5f),
        ["stop of no time ends at the first update"] = new(s => s.Stop(0f), Frame),
        ["stop leaves a walk under way going"] = new(s => s.Stop(0.5f), 0.5f,
            Effect: (c, ended) => { if (ended) Assert.True(c.Transform.Position.X > -4f, $"stood at {c.Transform.Position}"); }, WalkingEast: true),
        ["move walks to its marker"] = new(s => s.Move(2f, 0f), 1.5f,
            Effect: (c, ended) =>
            {
                // The path must exist as soon as the move begins. At the end the character only
                // has to be within half a unit, because a walk ends short of its marker.
                if (!ended) Assert.True(c.Agent.HasPath);
                else Assert.InRange(Vector3.Distance(Ground(c.Transform.Position), new Vector3(2f, 0f, 0f)), 0f, 0.5f);
            }),
        ["move to where the character stands ends at the first test"] = new(s => s.Move(-5.7f, 0f), Frame),
        ["move to a marker far off the floor sets no destination"] = new(s => s.Move(20f, 0f), Frame,
            Effect: (c, _) => { Assert.False(c.Agent.HasPath); Assert.Equal(-6f, c.Transform.Position.X, 3); }, Warnings: 1),
        ["placement warps to the marker at once"] = new(s => s.SettingPosition(3f, -2f), Frame,
            Effect: (c, _) => Assert.Equal(new Vector3(3f, 0f, -2f), Ground(c.Transform.Position))),
        ["placement beside the floor warps to its edge"] = new(s => s.SettingPosition(10f, 0f), Frame,
            Effect: (c, _) => Assert.InRange(c.Transform.Position.X, 7.3f, 7.6f)),
        ["placement far off the floor leaves the character"] = new(s => s.SettingPosition(20f, 0f), Frame,
            Effect: (c, _) => Assert.Equal(-6f, c.Transform.Position.X, 3), Warnings: 1),
        ["key wait ends in the frame its key goes down"] = new(s => s.TriggerWait(Key.K), 0.5f,
            During: (h, t) => { if (MathF.Abs(t - 0.5f) < Frame / 2f) h.Input.Tap(Key.K); }),
        ["key wait ignores other keys"] = new(s => s.TriggerWait(Key.K), 0.5f,
            During: (h, t) => h.Input.Tap(t < 0.5f - Frame / 2f ? Key.J : Key.K)),
        ["state change on a hider changes nothing and ends on the next frame"] = new(s => s.StateChange(SeekStateType.LookAt), Frame),
    };

    /// <summary>
    /// Passes just the names to the theory, which looks the case up again, so each row appears in
    /// the test run under its description.
    /// </summary>
    public static IEnumerable<object[]> CaseNames => cases.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_kind_acts_and_lasts_as_designed(string name)
    {
        var c = cases[name];
        var character = Character(-6f, 0f);
        var script = c.Build(Script()).Build().GetComponent<AutoEventController>()!;
        // The agent goes through one frame before it may be given a destination.
        host.RunFrame();
        if (c.WalkingEast) character.Agent.SetDestination(new Vector3(6f, 0f, 0f));

        Run(script, character);
        // Measuring starts at the frame in which the event is first seen, so the wait before it
        // does not count.
        Assert.True(host.RunUntil(() => script.CurrentEventType != AutoEvenType.None, 1f));
        c.Effect?.Invoke(character, false);
        var began = host.Loop.FrameCount;
        // The limit of 600 frames is ten seconds. An event that never ends then fails the time
        // check instead of hanging the test.
        while (script.CurrentEventType != AutoEvenType.None && host.Loop.FrameCount - began < 600)
        {
            // The added 1 gives the time at the end of the frame about to run. For a key due at
            // 0.5 seconds, the tap is made after 29 frames and handled in the 30th.
            c.During?.Invoke(host, (host.Loop.FrameCount - began + 1) * Frame);
            host.RunFrame();
        }

        var seconds = (host.Loop.FrameCount - began) * Frame;
        // Half a frame either way pins the exact frame. Only events expected to last over a second
        // get 0.25 seconds more, as speeding up and braking make a walk less exact.
        Assert.InRange(seconds, c.Seconds - Frame / 2f, c.Seconds + (c.Seconds > 1f ? 0.25f : Frame / 2f));
        c.Effect?.Invoke(character, true);
        Assert.Equal(c.Warnings, Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_move_begun_with_the_agent_off_walks_once_the_agent_is_on_and_not_before()
    {
        var character = Character(-6f, 0f);
        var script = Script().Stop(0.1f).Move(2f, 0f).Build().GetComponent<AutoEventController>()!;
        Run(script, character);
        host.RunFrames(2);
        // The agent was on for the first two frames because a script does not start without it. It
        // goes off during the stop, so the move begins with no working agent.
        character.Agent.Enabled = false;

        Assert.True(host.RunUntil(() => script.CurrentEventType == AutoEvenType.Move, 1f));
        host.RunSeconds(1f);
        Assert.Equal(AutoEvenType.Move, script.CurrentEventType);
        // After a second in the Move event the character has not left its starting point.
        Assert.Equal(-6f, character.Transform.Position.X, 3);

        character.Agent.Enabled = true;
        host.RunFrame();
        // One frame after the agent returns, the move must have passed on its marker as the
        // destination.
        Assert.Equal(new Vector3(2f, 0f, 0f), Ground(character.Agent.Destination));
        Assert.True(host.RunUntil(() => script.CurrentEventType == AutoEvenType.None, 3f));
        Assert.InRange(Vector3.Distance(Ground(character.Transform.Position), new Vector3(2f, 0f, 0f)), 0f, 0.5f);
    }

    // Stands in for a pause menu whose resume button the key presses: time moves again in the frame of the press.
    private sealed class ResumeOnKey : Component
    {
        /// <summary>
        /// Update also runs while the time scale is 0, so the key can restart time within the frame
        /// of its press.
        /// </summary>
        protected override void Update() { if (Input.GetKeyDown(Key.K)) Time.TimeScale = 1f; }
    }

    [Theory]
    [InlineData(AutoEvenType.TriggerWait)]
    [InlineData(AutoEvenType.RandomMove)]
    public void A_key_wait_hears_no_key_while_time_stands_still_nor_the_one_that_starts_it_again(AutoEvenType kind)
    {
        var character = Character(-6f, 0f);
        // Both kinds end on a key, so the same three presses are tried on each.
        var builder = kind == AutoEvenType.TriggerWait ? Script().TriggerWait(Key.K) : Script().RandomMove(Key.K);
        var script = builder.Build().GetComponent<AutoEventController>()!;
        Run(script, character);
        Assert.True(host.RunUntil(() => script.CurrentEventType == kind, 1f));

        Time.TimeScale = 0f;
        // First press: frames run but time stands still, so the wait must ignore it.
        host.Input.Tap(Key.K);
        host.RunFrames(2);
        Assert.Equal(kind, script.CurrentEventType);

        // The menu is added only now, since otherwise the first press would already have restarted
        // time.
        new SceneObject("menu").AddComponent<ResumeOnKey>();
        host.Input.Tap(Key.K);
        host.RunFrames(2);
        Assert.Equal(1f, Time.TimeScale);
        // Time runs again after the second press, yet the press that restarted it must not end the
        // wait as well.
        Assert.Equal(kind, script.CurrentEventType);

        // The third press comes with time running normally and ends the event.
        host.Input.Tap(Key.K);
        host.RunFrames(2);
        Assert.Equal(AutoEvenType.None, script.CurrentEventType);
    }

    /// <summary>
    /// Notes each enter and exit in a shared list, so the test sees the order across states.
    /// Updates are not recorded.
    /// </summary>
    private sealed class ProbeSeekState(StateController<SeekStateType> machine, SeekStateType type, List<string> calls) : IState<SeekStateType>
    {
        public StateController<SeekStateType> StateController => machine;
        public SeekStateType StateType => type;
        public void OnEnter() => calls.Add("enter " + type);
        public void OnUpdate() { }
        public void OnExit() => calls.Add("exit " + type);
    }

    /// <summary>
    /// Carries a state controller besides the agent, which is what lets a state change event act on
    /// it.
    /// </summary>
    private sealed class TestAutoSeekCharacter : Component, IAutoSeekCharacter
    {
        [Setting] private Engine.Navigation.NavMeshAgent agent = null!;
        public Engine.Navigation.NavMeshAgent Agent => agent;
        public StateController<SeekStateType> StateController { get; } = new();
        internal void Setup(Engine.Navigation.NavMeshAgent agent) => this.agent = agent;
    }

    [Fact]
    public void A_state_change_switches_the_seeker_and_an_unregistered_state_is_reported_and_skipped()
    {
        // The object made by Character already has an agent, and Setup hands that agent to the
        // seeker component added beside it.
        var seeker = Character().SceneObject.AddComponent<TestAutoSeekCharacter>();
        seeker.Setup(seeker.GetComponent<Engine.Navigation.NavMeshAgent>()!);
        var calls = new List<string>();
        // Only Normal and LookAt are registered. None and Catch stay unknown to the controller and
        // serve as the states to be skipped.
        foreach (var type in new[] { SeekStateType.Normal, SeekStateType.LookAt })
            seeker.StateController.AddState(type, new ProbeSeekState(seeker.StateController, type, calls));
        seeker.StateController.ChangeState(SeekStateType.Normal);
        // Drops the entry made by the first change to Normal, so that the list holds the script's
        // changes alone.
        calls.Clear();
        var script = Script().StateChange(SeekStateType.LookAt).StateChange(SeekStateType.None).StateChange(SeekStateType.Catch)
            .StateChange(SeekStateType.Normal).Build().GetComponent<AutoEventController>()!;
        var types = new List<SeekStateType>();

        // Run takes only a TestAutoCharacter, so the script is started directly, bound to the
        // seeker's life in the same way.
        script.StartEvent(seeker, seeker.DestroyCancellationToken).Forget();
        // Four changes take four frames, and the two further frames show that nothing else
        // follows.
        for (var i = 0; i < 6; i++)
        {
            host.RunFrame();
            types.Add(seeker.StateController.CurrentStateType);
        }

        // One state a frame; the two the seeker lacks leave it in LookAt for their frames.
        Assert.Equal(new[] { SeekStateType.LookAt, SeekStateType.LookAt, SeekStateType.LookAt, SeekStateType.Normal, SeekStateType.Normal, SeekStateType.Normal }, types);
        // LookAt is left only once, for Normal. A skipped state must not make the current one exit
        // or enter again.
        Assert.Equal(new[] { "exit Normal", "enter LookAt", "exit LookAt", "enter Normal" }, calls);
        var warnings = Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        // The warnings follow the script's order and name the state that was asked for.
        Assert.Contains("None", warnings[0]);
        Assert.Contains("Catch", warnings[1]);
        Assert.Equal(AutoEvenType.None, script.CurrentEventType);
    }
}
