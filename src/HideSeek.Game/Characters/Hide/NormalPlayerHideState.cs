using HideSeek.Engine.Input;
using HideSeek.Engine.States;
using HideSeek.Game.Framework;
using HideSeek.Game.Settings;

namespace HideSeek.Game.Characters.Hide;

/// <summary>The player's hider at play: steered by the input, touching gimmicks, and disguised with the H key.</summary>
public sealed class NormalPlayerHideState : HideStateBase<PlayerHideModel, PlayerHideView>
{
    protected override void OnInitialize() => BindTriggerGimmick();

    protected override void OnStateEnter() { }

    protected override void OnStateUpdate()
    {
        // The facing from before this step's turn: a turning hider runs along an arc.
        var forward = model.TargetPoint();
        view.Move(model.MoveSpeed, model.RotationSpeed, forward);
        view.Skin.Animator.Play(view.IsMoving ? HideAnimationDefine.Running : HideAnimationDefine.Idle);
        if (Input.GetKeyDown(KeyBindings.Get(GameAction.Disguise))) StateController.ChangeState(HideStateType.Scapegoat);
    }

    protected override void OnStateExit() { }
}
