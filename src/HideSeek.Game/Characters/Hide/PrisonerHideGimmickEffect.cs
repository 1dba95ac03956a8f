using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// A hider's side of touching a prisoner: nothing, since freeing is the prisoner gimmick's own work. Every hider
/// registers it so that its touches reach that gimmick at all.
/// </summary>
public sealed class PrisonerHideGimmickEffect : GimmickEffectHideBase<ICharacterHideModel, CharacterHideViewBase>
{
    protected override void OnInitialize() { }

    protected override void OnEffectInvocating(GimmickBase gimmick) { }
}
