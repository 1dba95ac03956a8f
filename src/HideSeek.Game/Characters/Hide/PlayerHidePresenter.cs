/*
 * Gives the player's hider its model and states: the disguise key leads from Normal to Scapegoat,
 * and Scapegoat and TrashBoxGimmick both end back in Normal.
 */
namespace HideSeek.Game.Characters.Hide;

/// <summary>The hider the player steers, by game pad or on-screen joystick (its template decides which).</summary>
public sealed class PlayerHidePresenter : HidePresenterBase<PlayerHideModel, PlayerHideView>
{
    protected override HiderKinds Kind => HiderKinds.Player;

    /// <summary>
    /// The field goes unused, since this model's move target is the transform's facing.
    /// </summary>
    protected override PlayerHideModel CreateModel(int id, Field.Field field) => new(id, Transform);

    protected override void AddStates(CharacterHideInfo<PlayerHideModel, PlayerHideView> info)
    {
        AddState(new NormalPlayerHideState(), info, HideStateType.Normal);
        AddState(new GetCaughtPlayerHideState(), info, HideStateType.GetCaught);
        // This state is typed on the shared model interface and view base, so the info is cast.
        AddState(new ScapegoatHideState(), info.GetCastInfo(), HideStateType.Scapegoat);
        AddState(new TrashBoxGimmickHideState(), info.GetCastInfo(), HideStateType.TrashBoxGimmick);
    }
}
