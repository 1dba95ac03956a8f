using HideSeek.Engine.Tasks;
using HideSeek.Game.Characters.Look;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// A caught computer hider: it stands still in its arrested look and calls for help after a second, until a
/// free hider frees it; then it turns back and a knife flies off.
/// </summary>
public sealed class GetCaughtHideState : HideStateBase<ICharacterHideModel, CharacterHideViewBase>
{
    private const float CommentDelay = 1f;
    private const string HelpComment = "Help me";

    // One wait for every catch; it ends with the view, so a reload within the second never touches a destroyed mark.
    private GameWait? comment;

    protected override void OnInitialize()
    {
        if (view != null) comment = new GameWait(view, ShowHelpComment);
    }

    protected override void OnStateEnter()
    {
        view.StopMoving();
        view.PlaySmokeParticle();
        view.Skin.SetActiveArrestedSkin();
        (comment ??= new GameWait(view, ShowHelpComment)).Delay(CommentDelay);
        view.SetActiveNamePlate(false);
    }

    protected override void OnStateUpdate() { }

    protected override void OnStateExit()
    {
        comment?.Cancel();
        view.SetActiveNamePlate(true);
        view.CancelMoveStop();
        view.PlaySmokeParticle();
        view.Skin.SetActiveNormalSkin();
        view.Skin.PlayKnifeAnimation();
        view.ReactionMarkComponent.HideCommentText();
    }

    private void ShowHelpComment() => view.ReactionMarkComponent.ShowCommentText(HelpComment);
}
