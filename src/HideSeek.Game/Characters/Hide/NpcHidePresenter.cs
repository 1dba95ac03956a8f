using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Hide;

/// <summary>An NPC hider: it wanders the field, runs from a nearby seeker, and can be caught and freed. Trash boxes ignore it.</summary>
public sealed class NpcHidePresenter : HidePresenterBase<NpcHideModel, NpcHideView>
{
    protected override HiderKinds Kind => HiderKinds.Npc;

    protected override NpcHideModel CreateModel(int id, Field.Field field) => new(id, field, Transform);

    protected override void AddStates(CharacterHideInfo<NpcHideModel, NpcHideView> info)
    {
        if (OpponentRules.Searching)
        {
            // Outside the classic rules at Normal and Hard it hides, runs out of sight and uses trash boxes.
            AddState(new HidingNpcHideState(), info, HideStateType.Normal);
            AddState(new FleeNpcHideState { UsesTrashBoxes = true }, info, HideStateType.Avoid);
        }
        else
        {
            AddState(new NormalNpcHideState(), info, HideStateType.Normal);
            AddState(new AvoidNpcHideState(), info, HideStateType.Avoid);
        }
        AddState(new GetCaughtHideState(), info.GetCastInfo(), HideStateType.GetCaught);
    }

    protected override void OnReady(CharacterHideInfo<NpcHideModel, NpcHideView> info)
    {
        if (!OpponentRules.Searching) return;
        // The hiding hiders also hop into trash boxes, which the wanderers walk past.
        AddState(new TrashBoxGimmickHideState(), info.GetCastInfo(), HideStateType.TrashBoxGimmick);
        AddGimmickEffectOf(info.GetCastInfo(), GimmickType.TrashBox);
    }
}
