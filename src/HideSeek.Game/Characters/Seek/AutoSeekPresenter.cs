using HideSeek.Engine.Navigation;
using HideSeek.Engine.Tasks;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// A scripted seeker: its script's moves walk it and its state changes switch its states (a scripted look at the
/// player's hider lasts one step); it sees and catches as every seeker does. When the script ends it stands still
/// and keeps catching.
/// </summary>
public sealed class AutoSeekPresenter : SeekPresenterBase<AutoSeekModel, AutoSeekView>, IAutoSeekCharacter
{
    private AutoEventController autoEventController = null!;

    public NavMeshAgent Agent => View.Agent;

    internal AutoSeekModel Model => model;

    /// <summary>The runner playing this seeker's script.</summary>
    internal AutoEventController AutoEventController => autoEventController;

    protected override AutoSeekModel CreateModel(int id, Field.Field field, CharacterHidePresenterBase[] targetCharacterArr) =>
        new(id, Transform, Eye, targetCharacterArr);

    protected override void OnModelReady()
    {
        autoEventController = model.AutoEventData.CreateAutoEventController();
        View.SetAgentSpeeds(model.MoveSpeed, model.RotationSpeed);
    }

    protected override void AddStates(CharacterSeekInfo<CharacterSeekModelBase, CharacterSeekViewBase> info) =>
        AddState(new LookAtPlayerSeekState(), info, SeekStateType.LookAt);

    protected override void OnReady() => autoEventController.StartEvent(this, DestroyCancellationToken).Forget();

    protected override void OnUpdateEvent()
    {
        View.IsMoveCharacter = autoEventController.CurrentEventType == AutoEvenType.Move;
        View.IsLookAtCharacter = StateController.CurrentStateType == SeekStateType.LookAt;
    }
}
