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
    private readonly GameWaitSource comment = new();

    protected override void OnInitialize() { }

    protected override void OnStateEnter()
    {
        view.StopMoving();
        view.PlaySmokeParticle();
        view.Skin.SetActiveArrestedSkin();
        CallForHelp().Forget();
        view.SetActiveNamePlate(false);
    }

    protected override void OnStateUpdate() { }

    protected override void OnStateExit()
    {
        comment.Cancel();
        view.SetActiveNamePlate(true);
        view.CancelMoveStop();
        view.PlaySmokeParticle();
        view.Skin.SetActiveNormalSkin();
        view.Skin.PlayKnifeAnimation();
        view.ReactionMarkComponent.HideCommentText();
    }

    private async GameSequence CallForHelp()
    {
        if (await comment.TryDelay(CommentDelay, view)) view.ReactionMarkComponent.ShowCommentText(HelpComment);
    }
}
