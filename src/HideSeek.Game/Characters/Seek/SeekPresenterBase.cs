using HideSeek.Engine.Scene;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The part every kind of seeker shares: the eye and view wired on the template, the model the kind builds, the
/// standby start and the standby, normal and catch states. A kind names its model, any further states and any
/// extra set-up.
/// </summary>
public abstract class SeekPresenterBase<TModel, TView> : CharacterSeekPresenterBase
    where TModel : CharacterSeekModelBase where TView : CharacterSeekViewBase
{
    [Setting] private SeekComponent seekComponent = null!;
    [Setting] private TView view = null!;

    protected TModel model = null!;

    /// <summary>The eye's view distance, also before the model exists.</summary>
    public override float DetectionRange => seekComponent.viewDistance;

    protected override SeekStateType startState => SeekStateType.Standby;

    protected SeekComponent Eye => seekComponent;

    internal TView View => view;

    /// <summary>Wires the template's eye and view; used by the template builders.</summary>
    internal void Setup(SeekComponent eye, TView seekView)
    {
        seekComponent = eye;
        view = seekView;
    }

    protected abstract TModel CreateModel(int id, Field.Field field, CharacterHidePresenterBase[] targetCharacterArr);

    /// <summary>The kind's states beyond standby, normal and catch.</summary>
    protected virtual void AddStates(CharacterSeekInfo<CharacterSeekModelBase, CharacterSeekViewBase> info) { }

    /// <summary>Runs once the view knows its model, before any state is added.</summary>
    protected virtual void OnModelReady() { }

    /// <summary>Runs last, once the states are in.</summary>
    protected virtual void OnReady() { }

    protected sealed override void OnInitialize(int id, Field.Field field, CharacterHidePresenterBase[] targetCharacterArr)
    {
        model = CreateModel(id, field, targetCharacterArr);
        view.Initialize(model.Id);
        OnModelReady();
        var info = new CharacterSeekInfo<TModel, TView>(model, view, StateController).GetCastInfo();
        AddState(new StandbySeekState(), info, SeekStateType.Standby);
        AddState(new NormalSeekState(), info, SeekStateType.Normal);
        AddState(new CatchSeekState(), info, SeekStateType.Catch);
        AddStates(info);
        OnReady();
    }
}
