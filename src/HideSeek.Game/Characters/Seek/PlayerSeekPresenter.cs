using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Sight;

namespace HideSeek.Game.Characters.Seek;

/// <summary>The seeker the player steers; holding the look-at control turns it toward the player's hider.</summary>
public sealed class PlayerSeekPresenter : CharacterSeekPresenterBase
{
    [Setting] private SeekComponent seekComponent = null!;
    [Setting] private PlayerSeekView view = null!;
    private PlayerSeekModel model = null!;

    /// <summary>The eye's view distance, also before the model exists.</summary>
    public override float DetectionRange => seekComponent.viewDistance;

    protected override SeekStateType startState => SeekStateType.Standby;

    internal PlayerSeekModel Model => model;

    internal PlayerSeekView View => view;

    /// <summary>Wires the template's eye and view; used by the template builders.</summary>
    internal void Setup(SeekComponent eye, PlayerSeekView seekView)
    {
        seekComponent = eye;
        view = seekView;
    }

    protected override void OnInitialize(int id, Field.Field field, CharacterHidePresenterBase[] targetCharacterArr)
    {
        model = new PlayerSeekModel(id, Transform, seekComponent, targetCharacterArr);
        view.Initialize(model.Id);
        var info = new CharacterSeekInfo<PlayerSeekModel, PlayerSeekView>(model, view, StateController).GetCastInfo();
        AddState(new StandbySeekState(), info, SeekStateType.Standby);
        AddState(new NormalSeekState(), info, SeekStateType.Normal);
        AddState(new CatchSeekState(), info, SeekStateType.Catch);
        AddState(new LookAtPlayerSeekState(), info, SeekStateType.LookAt);
    }
}
