using HideSeek.Game.AutoEvents;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// An auto hider inside a trash box. A move under way is given up, so its script goes on with the next event, and
/// the agent is off until the hop out is over: scripted walking would fight the hop, and a hidden hider would walk
/// off. Any other event runs on; a move begun inside waits for the agent to come back.
/// </summary>
public sealed class TrashBoxGimmickAutoHideState : HideStateBase<AutoHideModel, AutoHideView>
{
    protected override void OnInitialize() { }

    protected override void OnStateEnter()
    {
        // Before the agent goes off: the cancel clears the path of an enabled agent only.
        if (model.IsCurrentAutoEvent(AutoEvenType.Move)) model.CancelSingleEventTask();
        view.StopMoving();
    }

    protected override void OnStateUpdate() { }

    protected override void OnStateExit() => view.CancelMoveStop();
}
