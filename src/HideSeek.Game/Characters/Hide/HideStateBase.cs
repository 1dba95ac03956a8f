using HideSeek.Engine.Physics;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Field;
using R3;

namespace HideSeek.Game.Characters.Hide;

/// <summary>One state of a hider's state machine, with the hider's parts handed over by its presenter.</summary>
public abstract class HideStateBase<Model, View> : StateBase<HideStateType>
    where Model : ICharacterHideModel where View : CharacterHideViewBase
{
    protected Model model { get; private set; } = default!;
    protected View view { get; private set; } = null!;
    protected GimmickController<HideStateType> gimmickController { get; private set; } = null!;

    /// <summary>Whether this state is the hider's current one.</summary>
    protected bool isCurrentStateType => StateType == StateController.CurrentStateType;

    public void Initialize(CharacterHideInfo<Model, View> hideInfo, HideStateType stateType)
    {
        model = hideInfo.Model;
        view = hideInfo.View;
        gimmickController = hideInfo.GimmickController;
        Initialize(hideInfo.StateController, stateType);
    }

    /// <summary>
    /// Sends the gimmicks this hider touches to its gimmick controller, but only while this state is current.
    /// Bound once, from the state's initialisation; the subscription ends with the view.
    /// </summary>
    protected void BindTriggerGimmick()
    {
        if (view == null) return;
        view.OnTriggerEnterAsObservable()
            .Where(_ => isCurrentStateType)
            .Where(GimmickTrigger.IsGimmickTag)
            .Subscribe(OnTriggerGimmick)
            .AddTo(view);
    }

    private void OnTriggerGimmick(Collider other)
    {
        var gimmick = other.GetComponent<GimmickBase>();
        if (gimmick == null) return;
        gimmickController.OnEnterGimmick(gimmick, view.Transform);
    }
}
