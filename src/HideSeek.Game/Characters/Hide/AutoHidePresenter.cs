using HideSeek.Engine.Navigation;
using HideSeek.Engine.Tasks;
using HideSeek.Game.AutoEvents;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// A scripted hider: it plays one script of the hide mode's list, once, from its set-up on; the script runs on
/// whatever the hider's state. The hider shows whether it is moving, touches gimmicks, hides in trash boxes and
/// can be caught and freed like every hider.
/// </summary>
public sealed class AutoHidePresenter : HidePresenterBase<AutoHideModel, AutoHideView>, IAutoCharacter
{
    private AutoEventController autoEventController = null!;

    public NavMeshAgent Agent => view.Agent;

    /// <summary>The runner playing this hider's script.</summary>
    internal AutoEventController AutoEventController => autoEventController;

    protected override HiderKinds Kind => HiderKinds.Auto;

    protected override AutoHideModel CreateModel(int id, Field.Field field) => new(id, Transform);

    protected override void OnModelReady()
    {
        autoEventController = model.AutoEventController;
        view.SetAgentSpeeds(model.MoveSpeed, model.RotationSpeed);
    }

    protected override void AddStates(CharacterHideInfo<AutoHideModel, AutoHideView> info)
    {
        AddState(new NormalAutoHideState(), info, HideStateType.Normal);
        AddState(new GetCaughtHideState(), info.GetCastInfo(), HideStateType.GetCaught);
        AddState(new TrashBoxGimmickAutoHideState(), info, HideStateType.TrashBoxGimmick);
    }

    // The script waits for the agent, which comes on when the standby phase activates the hider.
    protected override void OnReady(CharacterHideInfo<AutoHideModel, AutoHideView> info) =>
        autoEventController.StartEvent(this, DestroyCancellationToken).Forget();

    protected override void OnUpdateEvent() => view.IsMoveCharacter = autoEventController.CurrentEventType == AutoEvenType.Move;
}
