/*
 * Checks the order in which a StateController calls its states. The constructor registers a
 * RecordingState for A and B, and both write to the one calls list, so a test can compare the
 * exact sequence of enter, update and exit across states. C is left unregistered for the failure
 * case.
 */
using HideSeek.Engine.States;

namespace HideSeek.Engine.Tests.States;

public sealed class StateControllerTests
{
    /// <summary>
    /// None is the enum's default and is what the machine reports before its first change.
    /// </summary>
    public enum Phase { None, A, B, C }

    private sealed class RecordingState(StateController<Phase> controller, Phase type, List<string> calls) : IState<Phase>
    {
        public StateController<Phase> StateController { get; } = controller;
        public Phase StateType { get; } = type;
        /// <summary>
        /// Lets a test run code inside OnEnter, after the entry is recorded, such as a nested state
        /// change.
        /// </summary>
        public Action? OnEnterAction { get; set; }
        public void OnEnter() { calls.Add("enter " + StateType); OnEnterAction?.Invoke(); }
        public void OnUpdate() => calls.Add("update " + StateType);
        public void OnExit() => calls.Add("exit " + StateType);
    }

    private readonly List<string> calls = new();
    private readonly StateController<Phase> machine = new();
    private readonly Dictionary<Phase, RecordingState> states = new();

    public StateControllerTests()
    {
        foreach (var p in new[] { Phase.A, Phase.B })
        {
            states[p] = new RecordingState(machine, p, calls);
            machine.AddState(p, states[p]);
        }
    }

    /// <summary>
    /// Each row is a sequence of changes and the calls it must cause. In the row A, A the second
    /// change does nothing: the current state is neither left nor entered again.
    /// </summary>
    public static TheoryData<Phase[], string[]> Changes => new()
    {
        { new[] { Phase.A }, new[] { "enter A" } },
        { new[] { Phase.A, Phase.B }, new[] { "enter A", "exit A", "enter B" } },
        { new[] { Phase.A, Phase.A }, new[] { "enter A" } },
        { new[] { Phase.A, Phase.B, Phase.A }, new[] { "enter A", "exit A", "enter B", "exit B", "enter A" } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Changes_exit_the_old_state_before_entering_the_new_one(Phase[] sequence, string[] expected)
    {
        foreach (var p in sequence) machine.ChangeState(p);
        Assert.Equal(expected, calls);
        Assert.Equal(sequence[^1], machine.CurrentStateType);
    }

    [Fact]
    public void Updates_go_to_the_current_state_only_and_to_nothing_before_the_first_change()
    {
        // With no current state yet, an update must pass quietly and not fail.
        machine.OnStateUpdate();
        Assert.Empty(calls);
        Assert.Equal(Phase.None, machine.CurrentStateType);

        machine.ChangeState(Phase.B);
        machine.OnStateUpdate();
        Assert.Equal(new[] { "enter B", "update B" }, calls);
    }

    [Fact]
    public void A_change_made_while_entering_completes_before_the_outer_change_returns()
    {
        // The change to B runs inside A's OnEnter. A must already be current by then, or "exit A"
        // would be missing, and the outer change must not set the current state afterwards, or it
        // would overwrite B with A.
        states[Phase.A].OnEnterAction = () => machine.ChangeState(Phase.B);

        machine.ChangeState(Phase.A);

        Assert.Equal(new[] { "enter A", "exit A", "enter B" }, calls);
        Assert.Equal(Phase.B, machine.CurrentStateType);
    }

    [Fact]
    public void Changing_to_an_unregistered_state_fails_and_leaves_the_machine_working_in_its_old_state()
    {
        machine.ChangeState(Phase.A);

        // The lookup has to fail before the old state is left. The final list shows this: "exit A"
        // comes only with the later change to B, and A still receives its update.
        var error = Assert.Throws<KeyNotFoundException>(() => machine.ChangeState(Phase.C));

        Assert.Contains("C", error.Message);
        Assert.Equal(Phase.A, machine.CurrentStateType);
        machine.OnStateUpdate();
        machine.ChangeState(Phase.B);
        Assert.Equal(new[] { "enter A", "update A", "exit A", "enter B" }, calls);
    }

    [Fact]
    public void Registering_two_states_under_one_value_is_refused()
    {
        Assert.Throws<ArgumentException>(() => machine.AddState(Phase.A, new RecordingState(machine, Phase.A, calls)));
    }
}
