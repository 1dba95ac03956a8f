using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Match;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// One state of a seeker's state machine, with the seeker's parts handed over by its presenter. The machine's
/// enter, update and exit calls reach the concrete state's hooks.
/// </summary>
public abstract class SeekStateBase<Model, View> : IState<SeekStateType>
    where Model : CharacterSeekModelBase where View : CharacterSeekViewBase
{
    public StateController<SeekStateType> StateController { get; private set; } = null!;
    public SeekStateType StateType { get; private set; }
    protected Model model { get; private set; } = null!;
    protected View view { get; private set; } = null!;

    public void Initialize(CharacterSeekInfo<Model, View> info, SeekStateType stateType)
    {
        StateController = info.StateController;
        model = info.Model;
        view = info.View;
        StateType = stateType;
        OnInitialize();
    }

    public void OnEnter() => OnStateEnter();

    public void OnUpdate() => OnStateUpdate();

    public void OnExit() => OnStateExit();

    protected abstract void OnInitialize();

    protected abstract void OnStateEnter();

    protected abstract void OnStateUpdate();

    protected abstract void OnStateExit();

    /// <summary>The hider whose object the eye sees now, or null.</summary>
    protected CharacterHidePresenterBase? CatchCharacterHide()
    {
        var target = model.VisibleTarget();
        if (target == null) return null;
        var hider = target.GetComponent<CharacterHidePresenterBase>();
        return hider == null ? null : hider;
    }
}
