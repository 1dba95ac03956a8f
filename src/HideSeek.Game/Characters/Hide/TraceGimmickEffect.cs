using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Hide;

/// <summary>A hider that touches a trace starts (or restarts) its trail of footprints.</summary>
public sealed class TraceGimmickEffect : GimmickEffectHideBase<ICharacterHideModel, CharacterHideViewBase>
{
    protected override void OnInitialize() { }

    protected override void OnEffectInvocating(GimmickBase gimmick) => view.PlayFootprintsAnimation();
}
