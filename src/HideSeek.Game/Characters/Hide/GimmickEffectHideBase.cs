using HideSeek.Engine.States;
using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Hide;

/// <summary>A hider's side of one kind of gimmick: what the hider does when it touches a gimmick of that kind.</summary>
public abstract class GimmickEffectHideBase<Model, View> : ICharacterInfo<HideStateType>
    where Model : ICharacterHideModel where View : CharacterHideViewBase
{
    protected Model model { get; private set; } = default!;
    protected View view { get; private set; } = null!;
    public StateController<HideStateType> StateController { get; private set; } = null!;
    public GimmickController<HideStateType> GimmickController { get; private set; } = null!;

    public void Initialize(CharacterHideInfo<Model, View> info)
    {
        StateController = info.StateController;
        model = info.Model;
        view = info.View;
        GimmickController = info.GimmickController;
        OnInitialize();
    }

    /// <summary>Called by the hider's gimmick controller after the gimmick's own reaction.</summary>
    public void OnInvocating(GimmickBase gimmick) => OnEffectInvocating(gimmick);

    /// <summary>True while this effect keeps its hider from being caught; asked only of kinds that shield.</summary>
    public virtual bool IsShielding => false;

    protected abstract void OnInitialize();

    protected abstract void OnEffectInvocating(GimmickBase gimmick);
}
