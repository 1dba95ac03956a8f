using System.Numerics;
using HideSeek.Engine.Tweening;
using HideSeek.Game.Content.Audio;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// The player's disguise: the hider hops into its food item and shakes; once that has played out, the first move
/// turns it back with a spinning hop, and then it is Normal again.
/// </summary>
public sealed class ScapegoatHideState : HideStateBase<ICharacterHideModel, CharacterHideViewBase>
{
    private const float JumpPower = 8f;
    private const float JumpTime = 0.75f;
    private const float ShakeTime = 0.5f;
    private static readonly Vector3 ChangeBackSpin = new(0f, 1080f, 0f);

    private Sequence? foodModelActiveAnimation;
    private Sequence? foodManModelActiveAnimation;
    private bool canChange;

    protected override void OnInitialize() { }

    protected override void OnStateEnter()
    {
        view.PlaySmokeParticle();
        GameSounds.Play(GameSoundNames.Disguise);
        SetupModelChangeAnimation();
        foodModelActiveAnimation!.Rewind();
        foodModelActiveAnimation.Play();
        canChange = false;
    }

    protected override void OnStateUpdate()
    {
        if (!view.IsMoving || !canChange) return;
        canChange = false;
        view.PlaySmokeParticle();
        GameSounds.Play(GameSoundNames.Disguise);
        foodModelActiveAnimation!.Kill();
        foodManModelActiveAnimation!.Rewind();
        foodManModelActiveAnimation.Play();
    }

    protected override void OnStateExit() { }

    private void SetupModelChangeAnimation()
    {
        // A pair left from an earlier disguise must not go on moving the hider alongside the new one.
        foodModelActiveAnimation?.Kill();
        foodManModelActiveAnimation?.Kill();

        var hider = view.Transform;
        var landing = view.Position;

        foodManModelActiveAnimation = Tween.Sequence()
            .OnStart(() => view.Skin.SetActiveFoodManModel())
            .Append(hider.JumpTo(landing, JumpPower, 0, JumpTime))
            .Join(hider.RotateTo(ChangeBackSpin, JumpTime, RotateMode.FastBeyond360).SetEase(Ease.Linear))
            .OnComplete(() => StateController.ChangeState(HideStateType.Normal))
            .Pause()
            .SetAutoKill(false)
            .SetLink(view.SceneObject);

        foodModelActiveAnimation = Tween.Sequence()
            .OnStart(() => view.Skin.SetActiveFoodModel())
            .Append(hider.JumpTo(landing, JumpPower, 0, JumpTime))
            .Append(hider.ShakeRotation(ShakeTime, 10f, 10, 10f, fadeOut: true))
            .OnComplete(() => canChange = true)
            .Pause()
            .SetAutoKill(false)
            .SetLink(view.SceneObject);
    }
}
