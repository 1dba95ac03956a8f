using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Engine.Tasks;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// A scripted seeker: its script's moves walk it and its state changes switch its states (a scripted look at the
/// player's hider lasts one step); it sees and catches as every seeker does. When the script ends it stands still
/// and keeps catching.
/// </summary>
public sealed class AutoSeekPresenter : CharacterSeekPresenterBase, IAutoSeekCharacter
{
    [Setting] private SeekComponent seekComponent = null!;
    [Setting] private AutoSeekView view = null!;
    private AutoSeekModel model = null!;
    private AutoEventController autoEventController = null!;

    /// <summary>The eye's view distance, also before the model exists.</summary>
    public override float DetectionRange => seekComponent.viewDistance;

    protected override SeekStateType startState => SeekStateType.Standby;

    public NavMeshAgent Agent => view.Agent;

    internal AutoSeekModel Model => model;

    internal AutoSeekView View => view;

    /// <summary>The runner playing this seeker's script.</summary>
    internal AutoEventController AutoEventController => autoEventController;

    /// <summary>Wires the template's eye and view; used by the template builders.</summary>
    internal void Setup(SeekComponent eye, AutoSeekView seekView)
    {
        seekComponent = eye;
        view = seekView;
    }

    protected override void OnInitialize(int id, Field.Field field, CharacterHidePresenterBase[] targetCharacterArr)
    {
        model = new AutoSeekModel(id, Transform, seekComponent, targetCharacterArr);
        view.Initialize(model.Id);
        autoEventController = model.AutoEventData.CreateAutoEventController();
        view.SetAgentSpeeds(model.MoveSpeed, model.RotationSpeed);
        var info = new CharacterSeekInfo<AutoSeekModel, AutoSeekView>(model, view, StateController).GetCastInfo();
        AddState(new StandbySeekState(), info, SeekStateType.Standby);
        AddState(new NormalSeekState(), info, SeekStateType.Normal);
        AddState(new CatchSeekState(), info, SeekStateType.Catch);
        AddState(new LookAtPlayerSeekState(), info, SeekStateType.LookAt);
        autoEventController.StartEvent(this, DestroyCancellationToken).Forget();
    }

    protected override void OnUpdateEvent()
    {
        view.IsMoveCharacter = autoEventController.CurrentEventType == AutoEvenType.Move;
        view.IsLookAtCharacter = StateController.CurrentStateType == SeekStateType.LookAt;
    }
}
