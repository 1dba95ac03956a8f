using HideSeek.Engine.States;
using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// A hider's side of a bush: it remembers the bush it pushed into, and is shielded from the seeker while it stands
/// still inside it. One step and it can be caught again, so a bush is a place to freeze, not to run through.
/// </summary>
public sealed class BushGimmickEffect : GimmickEffectHideBase<ICharacterHideModel, CharacterHideViewBase>
{
    private BushGimmick? bush;

    public override bool IsShielding =>
        bush != null && StateController.CurrentStateType == HideStateType.Normal && !view.IsMoving && bush!.Covers(view.Position);

    protected override void OnInitialize() { }

    protected override void OnEffectInvocating(GimmickBase gimmick)
    {
        if (gimmick is BushGimmick touched) bush = touched;
    }
}
