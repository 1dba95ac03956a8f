using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// A free auto hider: its script moves it, this state touches gimmicks and runs or idles with the script. The flag
/// it reads is written after each step, so the animation follows the event of the step before.
/// </summary>
public sealed class NormalAutoHideState : HideStateBase<AutoHideModel, AutoHideView>
{
    protected override void OnInitialize() => BindTriggerGimmick();

    protected override void OnStateEnter() { }

    protected override void OnStateUpdate() =>
        view.Skin.Animator.Play(view.IsMoving ? HideAnimationDefine.Running : HideAnimationDefine.Idle);

    protected override void OnStateExit() { }
}
