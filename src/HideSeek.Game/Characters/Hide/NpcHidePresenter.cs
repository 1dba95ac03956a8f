using HideSeek.Engine.States;
using HideSeek.Game.Field;
using HideSeek.Game.Match;

namespace HideSeek.Game.Characters.Hide;

/// <summary>An NPC hider: it wanders the field, runs from a nearby seeker, and can be caught and freed. Trash boxes ignore it.</summary>
public sealed class NpcHidePresenter : CharacterHidePresenterBase
{
    /// <summary>This hider's view, set on the template.</summary>
    public NpcHideView view = null!;

    private NpcHideModel model = null!;

    public override ICharacterHideModel Model => model;

    public override CharacterHideViewBase View => view;

    protected override HideStateType startState => HideStateType.Standby;

    protected override void OnInitialize(int id, Field.Field field)
    {
        model = new NpcHideModel(id, field, Transform);
        view.Initialize(id);
        var info = new CharacterHideInfo<NpcHideModel, NpcHideView>(model, view, StateController, gimmickController);
        AddState(new StandbyHideState(), info.GetCastInfo(), HideStateType.Standby);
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
        AddGimmickEffects(info.GetCastInfo(), HiderKinds.Npc);
        if (OpponentRules.Searching)
        {
            // The hiding hiders also hop into trash boxes, which the wanderers walk past.
            AddState(new TrashBoxGimmickHideState(), info.GetCastInfo(), HideStateType.TrashBoxGimmick);
            AddGimmickEffectOf(info.GetCastInfo(), GimmickType.TrashBox);
        }
    }
}
