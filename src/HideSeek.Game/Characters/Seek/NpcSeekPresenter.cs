using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Match;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The computer seeker: it wanders from one random field point to the next and catches whoever it sees; at Normal
/// and Hard outside the classic rules it searches the field instead (<see cref="SearchingNpcSeekModel"/>).
/// </summary>
public sealed class NpcSeekPresenter : CharacterSeekPresenterBase
{
    [Setting] private SeekComponent seekComponent = null!;
    [Setting] private NpcSeekView view = null!;
    private NpcSeekModel model = null!;
    private SearchingNpcSeekModel? searchingModel;

    /// <summary>The eye's view distance, also before the model exists.</summary>
    public override float DetectionRange => seekComponent.viewDistance;

    protected override SeekStateType startState => SeekStateType.Standby;

    internal NpcSeekModel Model => model;

    /// <summary>The searching model, when this match's rules ask for the searching seeker; null otherwise.</summary>
    public SearchingNpcSeekModel? SearchingModel => searchingModel;

    internal NpcSeekView View => view;

    /// <summary>Wires the template's eye and view; used by the template builders.</summary>
    internal void Setup(SeekComponent eye, NpcSeekView seekView)
    {
        seekComponent = eye;
        view = seekView;
    }

    // The eye has answered in the state's step: the search takes it in while it is fresh.
    protected override void OnUpdateEvent() => searchingModel?.Search.Observe();

    protected override void OnInitialize(int id, Field.Field field, CharacterHidePresenterBase[] targetCharacterArr)
    {
        CharacterSeekModelBase chosen;
        if (OpponentRules.Searching)
            chosen = searchingModel = new SearchingNpcSeekModel(id, field, Transform, seekComponent, targetCharacterArr, view, OpponentRules.Hard);
        else chosen = model = new NpcSeekModel(id, field, Transform, seekComponent, targetCharacterArr, view);
        view.Initialize(chosen.Id);
        var info = new CharacterSeekInfo<CharacterSeekModelBase, NpcSeekView>(chosen, view, StateController).GetCastInfo();
        AddState(new StandbySeekState(), info, SeekStateType.Standby);
        AddState(new NormalSeekState(), info, SeekStateType.Normal);
        AddState(new CatchSeekState(), info, SeekStateType.Catch);
    }
}
