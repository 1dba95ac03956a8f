/*
 * Gives match phases their common wiring: the manager hands each one the shared match record
 * through Initialize, then the state machine drives the hooks that subclasses fill in.
 */
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;

namespace HideSeek.Game.Match;

/// <summary>A match phase: a component on the manager's object, registered with the match state machine.</summary>
public abstract class InGameStateBase : Component, IState<InGameStateType>
{
    public StateController<InGameStateType> StateController { get; private set; } = null!;
    public InGameStateType StateType { get; private set; }
    protected InGameData data { get; private set; } = null!;

    public void Initialize(StateController<InGameStateType> stateController, InGameData data, InGameStateType stateType)
    {
        StateController = stateController;
        this.data = data;
        StateType = stateType;
        // Comes last so the hook can already use the three properties; the manager adds the phase
        // to the state machine only after this returns.
        OnInitialize();
    }

    public void OnEnter() => OnStateEnter();
    public void OnUpdate() => OnStateUpdate();
    public void OnExit() => OnStateExit();

    protected abstract void OnInitialize();
    protected abstract void OnStateEnter();
    /// <summary>
    /// Driven by the manager's fixed step, not once per drawn frame.
    /// </summary>
    protected abstract void OnStateUpdate();
    protected abstract void OnStateExit();
}
