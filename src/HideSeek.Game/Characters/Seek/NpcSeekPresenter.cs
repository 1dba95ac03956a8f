using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>The computer seeker: it wanders from one random field point to the next and catches whoever it sees.</summary>
public sealed class NpcSeekPresenter : CharacterSeekPresenterBase
{
    [Setting] private SeekComponent seekComponent = null!;
    [Setting] private NpcSeekView view = null!;
    private NpcSeekModel model = null!;

    /// <summary>The eye's view distance, also before the model exists.</summary>
    public override float DetectionRange => seekComponent.viewDistance;

    protected override SeekStateType startState => SeekStateType.Standby;

    internal NpcSeekModel Model => model;

    internal NpcSeekView View => view;

    /// <summary>Wires the template's eye and view; used by the template builders.</summary>
    internal void Setup(SeekComponent eye, NpcSeekView seekView)
    {
        seekComponent = eye;
        view = seekView;
    }

    protected override void OnInitialize(int id, Field.Field field, CharacterHidePresenterBase[] targetCharacterArr)
    {
        model = new NpcSeekModel(id, field, Transform, seekComponent, targetCharacterArr, view);
        view.Initialize(model.Id);
        var info = new CharacterSeekInfo<NpcSeekModel, NpcSeekView>(model, view, StateController).GetCastInfo();
        AddState(new StandbySeekState(), info, SeekStateType.Standby);
        AddState(new NormalSeekState(), info, SeekStateType.Normal);
        AddState(new CatchSeekState(), info, SeekStateType.Catch);
    }
}
