using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.States;
using HideSeek.Engine.Tasks;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The seeker stops hunting and turns toward a hider, with "!" above its head, for as long as its view asks for it.
/// Hiding, that is the player's own hider; seeking, the nearest hider not yet caught. The "!" goes a moment after
/// the look ends.
/// </summary>
public sealed class LookAtPlayerSeekState : SeekStateBase<CharacterSeekModelBase, CharacterSeekViewBase>
{
    private const string NoticeMark = "!";
    // A tap of the look key lasts a single step; the mark stays long enough to be read, as the "?" does.
    private const float NoticeTime = 1f;

    private readonly GameWaitSource noticeGone = new();

    protected override void OnInitialize() { }

    protected override void OnStateEnter()
    {
        noticeGone.Cancel();
        view.ReactionMarkComponent.ShowReactionMark(NoticeMark);
    }

    protected override void OnStateExit() => HideNoticeLater().Forget();

    // A "?" shown meanwhile is the Normal state's to clear.
    private async GameSequence HideNoticeLater()
    {
        if (!await noticeGone.TryDelay(NoticeTime, view)) return;
        var mark = view.ReactionMarkComponent;
        if (mark.ReactionMarkText == NoticeMark) mark.HideReactionMark();
    }

    protected override void OnStateUpdate()
    {
        view.Skin.Animator.Play(view.IsMoving ? SeekAnimationDefine.Running : SeekAnimationDefine.Idle);
        TurnToward(LookTarget());
        if (!view.IsLookAt) StateController.ChangeState(SeekStateType.Normal);
    }

    private CharacterHidePresenterBase? LookTarget()
    {
        var match = MatchContext.Current;
        if (match is null) return model.NearestFreeHider(view.Position);
        var player = match.PlayerHide as CharacterHidePresenterBase;
        if (match.Mode == PlayModeType.Hide && player != null
            && player.StateController.CurrentStateType != HideStateType.GetCaught) return player;
        // A caught hider waits in its place; looking at it would point the player nowhere.
        return model.NearestFreeHider(view.Position);
    }

    private void TurnToward(CharacterHidePresenterBase? hider)
    {
        // With nobody free to face, the seeker still animates and may leave.
        if (hider == null) return;
        var target = hider.View.Transform.Position;
        var position = view.Position;
        var direction = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
        var seeker = view.Transform;
        // Exactly opposite, this turns about world up, so the seeker stays level.
        var forward = VectorMath.RotateTowards(seeker.Forward, direction, hider.Model.RotationSpeed * Time.DeltaTime, 0f);
        seeker.Rotation = Rotation.LookRotation(forward, Vector3.UnitY);
    }
}
