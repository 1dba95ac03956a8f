using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.States;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// An NPC hider wandering from random point to random point. A seeker nearer than its sight plus a margin sends
/// it running; the G key catches it on the spot.
/// </summary>
public sealed class NormalNpcHideState : HideStateBase<NpcHideModel, NpcHideView>
{
    /// <summary>Within this distance of its wander point the hider picks the next one.</summary>
    public const float ArrivalDistance = 1f;

    private Vector3 afterPosition;
    // Whether the agent has been sent to the current wander point, so its path tells about that point.
    private bool isAfterPositionRequested;

    protected override void OnInitialize() => BindTriggerGimmick();

    protected override void OnStateEnter() => DrawAfterPosition();

    protected override void OnStateUpdate()
    {
        if (model.IsNearSeek)
        {
            StateController.ChangeState(HideStateType.Avoid);
            return;
        }
        if (DevKeys.GetKeyDown(Key.G))
        {
            StateController.ChangeState(HideStateType.GetCaught);
            DevKeyCatch.EndMatchIfEveryHiderIsCaught();
        }
        view.Move(model.MoveSpeed, model.RotationSpeed, TargetPoint());
        if (view.Agent.Enabled) isAfterPositionRequested = true;
        view.Skin.Animator.Play(view.IsMoving ? HideAnimationDefine.Running : HideAnimationDefine.Idle);
    }

    protected override void OnStateExit() { }

    private Vector3 TargetPoint()
    {
        var arrived = Vector3.Distance(view.Position, afterPosition) <= ArrivalDistance;
        // A point the agent cannot get to (or cannot get within reach of) is given up for a new one.
        var stalled = isAfterPositionRequested && view.IsStalled;
        if (arrived || stalled) DrawAfterPosition();
        return afterPosition;
    }

    private void DrawAfterPosition()
    {
        afterPosition = model.TargetPoint();
        isAfterPositionRequested = false;
    }
}
