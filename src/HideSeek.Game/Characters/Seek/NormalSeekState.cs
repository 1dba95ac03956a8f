using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Tasks;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content.Audio;
using HideSeek.Game.Match;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The hunting seeker. Each fixed step it may turn to face the player, answers the mark and count-down keys,
/// moves, animates and catches the hider its eye sees when that hider can be caught.
/// </summary>
public sealed class NormalSeekState : SeekStateBase<CharacterSeekModelBase, CharacterSeekViewBase>
{
    private const string MarkButton = "joystick button 1";
    private const string CountDownButton = "joystick button 4";
    private const int CountDownFrom = 4;
    private const float KnifeHideDelay = 0.15f;
    private const float KnifeHiddenTime = 0.6f;
    private const float ReactionTime = 1f;
    private const string PuzzledMark = "?";

    private CountTextObject countTextObject = null!;
    private CancellationTokenSource? countDownCancellationToken;
    // The "?" stays while the seeker sees a disguised hider and goes one second after the last sighting. One waiting
    // task follows the moving deadline, so a long look at a food item costs no task, source or cancellation a step.
    private double puzzledUntil;
    private bool isPuzzledWaiting;
    // Set while a count-down runs: the cone is hidden and nobody is caught.
    private bool isHideAiConeDetection;
    private bool isAttack;

    protected override void OnInitialize()
    {
        countTextObject = InGameUtility.CreateCompanion(view.Transform);
        countTextObject.Initialize();
    }

    protected override void OnStateEnter() { }

    protected override void OnStateExit() { }

    protected override void OnStateUpdate()
    {
        // Looking at the player does not end this step: the seeker still moves and may catch in it.
        if (view.IsLookAt) StateController.ChangeState(SeekStateType.LookAt);

        if (Input.GetKeyDown(Key.Alpha1) || Input.GetKeyDown(MarkButton)) view.ReactionMarkComponent.HideReactionMark();

        if (Input.GetKeyDown(CountDownButton) || Input.GetKeyDown(Key.C))
        {
            countDownCancellationToken = Restart(countDownCancellationToken);
            CountDown(countDownCancellationToken.Token).Forget();
        }

        var moveSpeed = model.MoveSpeed;
        var rotationSpeed = model.RotationSpeed;
        var targetPoint = model.TargetPoint();
        view.Move(moveSpeed, rotationSpeed, targetPoint);

        Animate();
        CatchVisibleHider();
    }

    private void Animate()
    {
        var animator = view.Skin.Animator;
        if (isAttack)
        {
            animator.SetUpperLayerWeight(1f);
            animator.Play(SeekAnimationDefine.UpperAttack);
            return;
        }
        var isMoving = view.IsMoving;
        animator.SetUpperLayerWeight(1f);
        animator.Play(SeekAnimationDefine.UpperIdle);
        animator.Play(isMoving ? SeekAnimationDefine.Running : SeekAnimationDefine.Idle);
    }

    private void CatchVisibleHider()
    {
        var hider = CatchCharacterHide();
        if (hider == null) return;
        var hiderState = hider.StateController.CurrentStateType;
        // The eye has picked this hider; one that cannot be caught shields any other in sight for this step.
        if (hiderState is HideStateType.Standby or HideStateType.GetCaught or HideStateType.TrashBoxGimmick) return;
        if (isHideAiConeDetection) return;
        if (hiderState == HideStateType.Scapegoat)
        {
            ShowPuzzled();
            return;
        }
        GameSounds.Play(GameSoundNames.Catch);
        Attack(view.DestroyCancellationToken).Forget();
        hider.StateController.ChangeState(HideStateType.GetCaught);
        StateController.ChangeState(SeekStateType.Catch);
    }

    // A restartable task's source: the running one is cancelled, and the new one also ends with the seeker.
    private CancellationTokenSource Restart(CancellationTokenSource? running)
    {
        if (running is not null)
        {
            running.Cancel();
            running.Dispose();
        }
        return CancellationTokenSource.CreateLinkedTokenSource(view.DestroyCancellationToken);
    }

    private async Task Attack(CancellationToken token)
    {
        isAttack = true;
        await GameTask.Delay(KnifeHideDelay, token);
        view.Skin.SetActiveNaifu(false);
        await GameTask.Delay(KnifeHiddenTime, token);
        isAttack = false;
        view.Skin.SetActiveNaifu(true);
    }

    private async Task CountDown(CancellationToken token)
    {
        isHideAiConeDetection = true;
        view.SetActiveAiConeDetection(false);
        await countTextObject.PlayCountDownAnimation(CountDownFrom, token);
        view.SetActiveAiConeDetection(true);
        isHideAiConeDetection = false;
    }

    private void ShowPuzzled()
    {
        view.ReactionMarkComponent.ShowReactionMark(PuzzledMark);
        puzzledUntil = GameLoop.Current.GameTimeSeconds + ReactionTime;
        if (!isPuzzledWaiting) HidePuzzledLater(view.DestroyCancellationToken).Forget();
    }

    private async Task HidePuzzledLater(CancellationToken token)
    {
        isPuzzledWaiting = true;
        try
        {
            double left;
            while ((left = puzzledUntil - GameLoop.Current.GameTimeSeconds) > 1e-6)
                await GameTask.Delay((float)left, token);
            view.ReactionMarkComponent.HideReactionMark();
        }
        finally { isPuzzledWaiting = false; }
    }
}
