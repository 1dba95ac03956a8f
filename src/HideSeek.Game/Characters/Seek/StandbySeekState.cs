using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;

namespace HideSeek.Game.Characters.Seek;

/// <summary>The start state of every seeker: it hands over to Normal as soon as it is entered.</summary>
public sealed class StandbySeekState : SeekStateBase<CharacterSeekModelBase, CharacterSeekViewBase>
{
    protected override void OnInitialize() { }

    protected override void OnStateEnter() => StateController.ChangeState(SeekStateType.Normal);

    protected override void OnStateUpdate() { }

    protected override void OnStateExit() { }
}
