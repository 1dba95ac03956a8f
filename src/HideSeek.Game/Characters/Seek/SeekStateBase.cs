using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;

namespace HideSeek.Game.Characters.Seek;

/// <summary>One state of a seeker's state machine, with the seeker's parts handed over by its presenter.</summary>
public abstract class SeekStateBase<Model, View> : StateBase<SeekStateType>
    where Model : CharacterSeekModelBase where View : CharacterSeekViewBase
{
    protected Model model { get; private set; } = null!;
    protected View view { get; private set; } = null!;

    public void Initialize(CharacterSeekInfo<Model, View> info, SeekStateType stateType)
    {
        model = info.Model;
        view = info.View;
        Initialize(info.StateController, stateType);
    }

    /// <summary>The hider whose object the eye sees now, or null.</summary>
    protected CharacterHidePresenterBase? CatchCharacterHide()
    {
        var target = model.VisibleTarget();
        if (target == null) return null;
        var hider = target.GetComponent<CharacterHidePresenterBase>();
        return hider == null ? null : hider;
    }
}
