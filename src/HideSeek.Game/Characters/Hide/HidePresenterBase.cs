namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// The part every kind of hider shares: the view set on the template, the model the kind builds, the standby
/// start and the gimmick effects its kind takes. A kind names its model, its own states and any extra set-up.
/// </summary>
public abstract class HidePresenterBase<TModel, TView> : CharacterHidePresenterBase
    where TModel : class, ICharacterHideModel where TView : CharacterHideViewBase
{
    /// <summary>This hider's view, set on the template.</summary>
    public TView view = null!;

    protected TModel model = null!;

    public override ICharacterHideModel Model => model;

    public override CharacterHideViewBase View => view;

    protected override HideStateType startState => HideStateType.Standby;

    /// <summary>Which hiders' gimmick effects this kind takes from the registry.</summary>
    protected abstract HiderKinds Kind { get; }

    protected abstract TModel CreateModel(int id, Field.Field field);

    /// <summary>The kind's states after standby, which every hider starts in.</summary>
    protected abstract void AddStates(CharacterHideInfo<TModel, TView> info);

    /// <summary>Runs once the view knows its model, before any state is added.</summary>
    protected virtual void OnModelReady() { }

    /// <summary>Runs last, once the states and the kind's gimmick effects are in.</summary>
    protected virtual void OnReady(CharacterHideInfo<TModel, TView> info) { }

    protected sealed override void OnInitialize(int id, Field.Field field)
    {
        model = CreateModel(id, field);
        view.Initialize(id);
        OnModelReady();
        var info = new CharacterHideInfo<TModel, TView>(model, view, StateController, gimmickController);
        AddState(new StandbyHideState(), info.GetCastInfo(), HideStateType.Standby);
        AddStates(info);
        AddGimmickEffects(info.GetCastInfo(), Kind);
        OnReady(info);
    }
}
