using HideSeek.Engine.States;

namespace HideSeek.Game.Characters.Hide;

/// <summary>The hider the player steers, by game pad or on-screen joystick (its template decides which).</summary>
public sealed class PlayerHidePresenter : CharacterHidePresenterBase
{
    /// <summary>This hider's view, set on the template.</summary>
    public PlayerHideView view = null!;

    private PlayerHideModel model = null!;

    public override ICharacterHideModel Model => model;

    public override CharacterHideViewBase View => view;

    protected override HideStateType startState => HideStateType.Standby;

    protected override void OnInitialize(int id, Field.Field field)
    {
        model = new PlayerHideModel(id, Transform);
        view.Initialize(model.Id);
        var info = new CharacterHideInfo<PlayerHideModel, PlayerHideView>(model, view, StateController, gimmickController);
        AddState(new StandbyHideState(), info.GetCastInfo(), HideStateType.Standby);
        AddState(new NormalPlayerHideState(), info, HideStateType.Normal);
        AddState(new GetCaughtPlayerHideState(), info, HideStateType.GetCaught);
        AddState(new ScapegoatHideState(), info.GetCastInfo(), HideStateType.Scapegoat);
        AddState(new TrashBoxGimmickHideState(), info.GetCastInfo(), HideStateType.TrashBoxGimmick);
        AddGimmickEffects(info.GetCastInfo(), HiderKinds.Player);
    }
}
