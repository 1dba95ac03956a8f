using HideSeek.Engine.States;

namespace HideSeek.Game.Characters.Hide;

/// <summary>The start state of every hider: it hands over to Normal as soon as it is entered.</summary>
public sealed class StandbyHideState : HideStateBase<ICharacterHideModel, CharacterHideViewBase>
{
    protected override void OnInitialize() { }

    protected override void OnStateEnter() => StateController.ChangeState(HideStateType.Normal);

    protected override void OnStateUpdate() { }

    protected override void OnStateExit() { }
}
