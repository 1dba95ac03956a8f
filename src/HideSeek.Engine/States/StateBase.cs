namespace HideSeek.Engine.States;

/// <summary>
/// A state that knows its machine and the value it is registered under; the machine's enter, update and exit
/// calls reach the concrete state's hooks.
/// </summary>
public abstract class StateBase<T> : IState<T> where T : struct, Enum
{
    public StateController<T> StateController { get; private set; } = null!;
    public T StateType { get; private set; }

    public void OnEnter() => OnStateEnter();

    public void OnUpdate() => OnStateUpdate();

    public void OnExit() => OnStateExit();

    /// <summary>Binds the state to its machine, then runs its own set-up; the parts it needs are in place by then.</summary>
    protected void Initialize(StateController<T> stateController, T stateType)
    {
        StateController = stateController;
        StateType = stateType;
        OnInitialize();
    }

    protected abstract void OnInitialize();

    protected abstract void OnStateEnter();

    protected abstract void OnStateUpdate();

    protected abstract void OnStateExit();
}
