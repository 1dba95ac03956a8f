using HideSeek.Engine.States;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// Passed through after each catch. With every hider caught the match is over and the seeker stays here;
/// otherwise it goes straight back to hunting.
/// </summary>
public sealed class CatchSeekState : SeekStateBase<CharacterSeekModelBase, CharacterSeekViewBase>
{
    protected override void OnInitialize() { }

    protected override void OnStateEnter()
    {
        if (model.HasCaughtCharacterAll())
        {
            // A round holds on the last catch a moment before its result.
            MatchContext.Current!.EndByCatch();
        }
        else StateController.ChangeState(SeekStateType.Normal);
    }

    protected override void OnStateUpdate() { }

    protected override void OnStateExit() { }
}
