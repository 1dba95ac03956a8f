using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Engine.Tasks;
using HideSeek.Game.Framework;

namespace HideSeek.Game.AutoEvents;

/// <summary>
/// Switches an auto seeker's state machine to a state; any other character is left alone. A state the seeker
/// has not registered (the unset None among them) is reported and changes nothing. Ends on the next frame.
/// </summary>
public sealed class AutoSeekStateChangeEvent : AutoEventBase
{

    [Setting] private SeekStateType stateType;

    public override AutoEvenType EvenType => AutoEvenType.StateChange;

    public SeekStateType StateType => stateType;

    /// <summary>Sets the state to switch to (script builders).</summary>
    public void SetStateType(SeekStateType type) => stateType = type;

    public override void StartEvent<T>(T character)
    {
        if (character is not IAutoSeekCharacter seeker) return;
        var machine = seeker.StateController;
        if (machine is null || !machine.HasState(stateType))
        {
            DebugLog.LogWarning($"{nameof(AutoSeekStateChangeEvent)} on '{Name}': the seeker has no {stateType} state; its state stays {machine?.CurrentStateType}.", this);
            return;
        }
        machine.ChangeState(stateType);
    }

    public override ValueTask EventHandling(CancellationToken token) => EventWait.NextFrame(token);
}
