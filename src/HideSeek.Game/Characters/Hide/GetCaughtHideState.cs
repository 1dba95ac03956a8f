using HideSeek.Engine.Tasks;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// A caught computer hider: it stands still in its arrested look and calls for help after a second, until a
/// free hider frees it; then it turns back and a knife flies off.
/// </summary>
public sealed class GetCaughtHideState : HideStateBase<ICharacterHideModel, CharacterHideViewBase>
{
    private const float CommentDelay = 1f;
    private const string HelpComment = "Help me";

    private CancellationTokenSource? cancellationTokenSource;

    protected override void OnInitialize() { }

    protected override void OnStateEnter()
    {
        view.StopMoving();
        view.PlaySmokeParticle();
        view.Skin.SetActiveArrestedSkin();
        CancelComment();
        // Linked to the view's lifetime too: a reload within the second must not touch a destroyed mark.
        cancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(view.DestroyCancellationToken);
        ShowHelpComment(cancellationTokenSource.Token).Forget();
        view.SetActiveNamePlate(false);
    }

    protected override void OnStateUpdate() { }

    protected override void OnStateExit()
    {
        CancelComment();
        view.SetActiveNamePlate(true);
        view.CancelMoveStop();
        view.PlaySmokeParticle();
        view.Skin.SetActiveNormalSkin();
        view.Skin.PlayKnifeAnimation();
        view.ReactionMarkComponent.HideCommentText();
    }

    private async Task ShowHelpComment(CancellationToken token)
    {
        await GameTask.Delay(CommentDelay, token);
        view.ReactionMarkComponent.ShowCommentText(HelpComment);
    }

    private void CancelComment()
    {
        if (cancellationTokenSource is null) return;
        cancellationTokenSource.Cancel();
        cancellationTokenSource.Dispose();
        cancellationTokenSource = null;
    }
}
