using HideSeek.Engine.Navigation;
using HideSeek.Engine.States;
using HideSeek.Engine.Tasks;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// A scripted hider: it plays one script of the hide mode's list, once, from its set-up on; the script runs on
/// whatever the hider's state. The hider shows whether it is moving, touches gimmicks, hides in trash boxes and
/// can be caught and freed like every hider.
/// </summary>
public sealed class AutoHidePresenter : CharacterHidePresenterBase, IAutoCharacter
{
    /// <summary>This hider's view, set on the template.</summary>
    public AutoHideView view = null!;

    private AutoHideModel model = null!;
    private AutoEventController autoEventController = null!;

    public override ICharacterHideModel Model => model;

    public override CharacterHideViewBase View => view;

    protected override HideStateType startState => HideStateType.Standby;

    public NavMeshAgent Agent => view.Agent;

    /// <summary>The runner playing this hider's script.</summary>
    internal AutoEventController AutoEventController => autoEventController;

    protected override void OnInitialize(int id, Field.Field field)
    {
        model = new AutoHideModel(id, Transform);
        view.Initialize(id);
        autoEventController = model.AutoEventController;
        view.SetAgentSpeeds(model.MoveSpeed, model.RotationSpeed);
        var info = new CharacterHideInfo<AutoHideModel, AutoHideView>(model, view, StateController, gimmickController);
        AddState(new StandbyHideState(), info.GetCastInfo(), HideStateType.Standby);
        AddState(new NormalAutoHideState(), info, HideStateType.Normal);
        AddState(new GetCaughtHideState(), info.GetCastInfo(), HideStateType.GetCaught);
        AddState(new TrashBoxGimmickAutoHideState(), info, HideStateType.TrashBoxGimmick);
        AddGimmickEffects(info.GetCastInfo(), HiderKinds.Auto);
        // The script waits for the agent, which comes on when the standby phase activates the hider.
        autoEventController.StartEvent(this, DestroyCancellationToken).Forget();
    }

    protected override void OnUpdateEvent() => view.IsMoveCharacter = autoEventController.CurrentEventType == AutoEvenType.Move;
}
