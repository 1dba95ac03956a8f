using System.Numerics;
using HideSeek.Engine.States;
using HideSeek.Engine.Tweening;
using HideSeek.Game.Framework;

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

    // Built with the hider and replayed for every disguise, with the hop aimed at the new spot.
    private Sequence? foodModelActiveAnimation;
    private Sequence? foodManModelActiveAnimation;
    private Tweener? foodModelJump;
    private Tweener? foodManModelJump;
    private Tweener? foodModelShake;
    private bool canChange;

    protected override void OnInitialize()
    {
        if (view != null) BuildModelChangeAnimation();
    }

    protected override void OnStateEnter()
    {
        view.PlaySmokeParticle();
        GameSounds.Play(GameSoundNames.Disguise);
        SetupModelChangeAnimation();
        canChange = false;
    }

    protected override void OnStateUpdate()
    {
        if (!view.IsMoving || !canChange) return;
        canChange = false;
        view.PlaySmokeParticle();
        GameSounds.Play(GameSoundNames.Disguise);
        // The food item's animation has played out; it stays for the next disguise.
        foodModelActiveAnimation!.Pause();
        foodManModelActiveAnimation!.Replay();
    }

    protected override void OnStateExit() { }

    /// <summary>Aims the pair at the hider's spot and plays the food item's half.</summary>
    private void SetupModelChangeAnimation()
    {
        if (foodModelActiveAnimation is not { IsActive: true } || foodManModelActiveAnimation is not { IsActive: true })
            BuildModelChangeAnimation();
        var landing = view.Position;
        // A pair left from an earlier disguise must not go on moving the hider alongside the new one.
        foodManModelActiveAnimation!.Pause();
        foodManModelJump!.ChangeEndValue(landing);
        foodModelJump!.ChangeEndValue(landing);
        // The replay draws the shake's swings, as a pair made for this disguise would.
        foodModelActiveAnimation!.Replay();
    }

    /// <summary>The pair, paused; the food item's shake draws its swings when a disguise replays it.</summary>
    private void BuildModelChangeAnimation()
    {
        foodModelActiveAnimation?.Kill();
        foodManModelActiveAnimation?.Kill();
        foodModelShake = null;

        var hider = view.Transform;
        var landing = view.Position;
        foodManModelJump = hider.JumpTo(landing, JumpPower, 0, JumpTime);
        foodModelJump = hider.JumpTo(landing, JumpPower, 0, JumpTime);

        foodManModelActiveAnimation = Tween.Sequence()
            .OnStart(() => view.Skin.SetActiveFoodManModel())
            .Append(foodManModelJump)
            .Join(hider.RotateTo(ChangeBackSpin, JumpTime, RotateMode.FastBeyond360).SetEase(Ease.Linear))
            .OnComplete(() => StateController.ChangeState(HideStateType.Normal))
            .Pause()
            .SetAutoKill(false)
            .SetLink(view.SceneObject);

        foodModelShake = hider.ShakeRotation(ShakeTime, 10f, 10, 10f, fadeOut: true, drawNow: false);
        foodModelActiveAnimation = Tween.Sequence()
            .OnStart(() => view.Skin.SetActiveFoodModel())
            .Append(foodModelJump)
            .Append(foodModelShake)
            .OnComplete(() => canChange = true)
            .Pause()
            .SetAutoKill(false)
            .SetLink(view.SceneObject);
    }
}
