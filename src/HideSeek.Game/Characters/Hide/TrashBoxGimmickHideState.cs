namespace HideSeek.Game.Characters.Hide;

/// <summary>The player's hider inside a trash box: its agent is off while the hide sequence carries it in and out.</summary>
public sealed class TrashBoxGimmickHideState : HideStateBase<ICharacterHideModel, CharacterHideViewBase>
{
    protected override void OnInitialize() { }

    protected override void OnStateEnter() => view.StopMoving();

    protected override void OnStateUpdate() { }

    protected override void OnStateExit() => view.CancelMoveStop();
}
