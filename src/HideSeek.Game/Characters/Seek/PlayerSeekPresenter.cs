using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;

namespace HideSeek.Game.Characters.Seek;

/// <summary>The seeker the player steers; holding the look-at control turns it toward the player's hider.</summary>
public sealed class PlayerSeekPresenter : SeekPresenterBase<PlayerSeekModel, PlayerSeekView>
{
    internal PlayerSeekModel Model => model;

    protected override PlayerSeekModel CreateModel(int id, Field.Field field, CharacterHidePresenterBase[] targetCharacterArr) =>
        new(id, Transform, Eye, targetCharacterArr);

    protected override void AddStates(CharacterSeekInfo<CharacterSeekModelBase, CharacterSeekViewBase> info) =>
        AddState(new LookAtPlayerSeekState(), info, SeekStateType.LookAt);
}
