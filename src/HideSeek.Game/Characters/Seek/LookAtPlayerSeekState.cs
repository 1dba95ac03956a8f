using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Game.Match;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The seeker stops hunting and turns toward the player's hider, with "!" above its head, for as long as its
/// view asks for it.
/// </summary>
public sealed class LookAtPlayerSeekState : SeekStateBase<CharacterSeekModelBase, CharacterSeekViewBase>
{
    private const string NoticeMark = "!";

    protected override void OnInitialize() { }

    // The mark stays after this state ends, until the mark key or a puzzled reaction clears it.
    protected override void OnStateEnter() => view.ReactionMarkComponent.ShowReactionMark(NoticeMark);

    protected override void OnStateExit() { }

    protected override void OnStateUpdate()
    {
        view.Skin.Animator.Play(view.IsMoving ? SeekAnimationDefine.Running : SeekAnimationDefine.Idle);
        TurnTowardPlayer();
        if (!view.IsLookAt) StateController.ChangeState(SeekStateType.Normal);
    }

    private void TurnTowardPlayer()
    {
        // Without a player's hider there is nobody to face; the seeker still animates and may leave.
        var player = InGameManager.I.PlayerHide;
        if (player == null) return;
        var target = player.View.Transform.Position;
        var position = view.Position;
        var direction = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
        var seeker = view.Transform;
        // Exactly opposite, this turns about world up, so the seeker stays level.
        var forward = VectorMath.RotateTowards(seeker.Forward, direction, player.Model.RotationSpeed * Time.DeltaTime, 0f);
        seeker.Rotation = Rotation.LookRotation(forward, Vector3.UnitY);
    }
}
