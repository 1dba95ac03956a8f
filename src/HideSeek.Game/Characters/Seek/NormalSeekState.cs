using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.States;
using HideSeek.Engine.Tasks;
using HideSeek.Engine.Tweening;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Look;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The hunting seeker. Each fixed step it may turn to face the player, answers the mark and count-down keys,
/// moves, animates and catches the hider its eye sees when that hider can be caught. In a round it first stands and
/// counts while the hiders scatter, and catches no one once the round is decided.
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
    // The "?" stays while the seeker sees a disguised hider and goes one second after the last sighting. One wait
    // follows the moving deadline, so a long look at a food item costs nothing a step.
    private double puzzledUntil;
    private GameWait? puzzled;
    // Swings of catches close together overlap, each ending on its own time; they are kept for the next catches.
    private readonly List<GameWaitSource> swings = new();
    // A seeker catching a crowd one step after another rarely has more swings than this under way at once.
    private const int PreparedSwings = 4;
    // Set while a count-down runs: the cone is hidden and nobody is caught.
    private bool isHideAiConeDetection;
    private bool isAttack;
    // A round holds the seeker while the hiders scatter: it counts once, then hunts.
    private bool hidingCountStarted;
    private bool heldByRound;
    private bool leftPlace;
    private bool isHopping;
    private const float CageHopSeconds = 0.4f;
    private readonly TweenWaitSource hopped = new();
    private Tweener? hop;

    protected override void OnInitialize()
    {
        countTextObject = InGameUtility.CreateCompanion(view.Transform);
        countTextObject.Initialize();
        puzzled = new GameWait(view, HidePuzzledWhenDue);
        for (var i = 0; i < PreparedSwings; i++) swings.Add(new GameWaitSource());
        HopTween().Pause();
    }

    protected override void OnStateEnter() { }

    protected override void OnStateExit() { }

    protected override void OnStateUpdate()
    {
        if (HeldByRound()) return;

        // Looking at the player does not end this step: the seeker still moves and may catch in it.
        if (view.IsLookAt) StateController.ChangeState(SeekStateType.LookAt);

        if (DevKeys.GetKeyDown(Key.Alpha1) || DevKeys.GetKeyDown(MarkButton)) view.ReactionMarkComponent.HideReactionMark();

        if (DevKeys.GetKeyDown(CountDownButton) || DevKeys.GetKeyDown(Key.C))
        {
            CountDown(CountDownFrom).Forget();
        }

        var moveSpeed = model.MoveSpeed;
        var rotationSpeed = model.RotationSpeed;
        var targetPoint = model.TargetPoint();
        view.Move(moveSpeed, rotationSpeed, targetPoint);

        Animate();
        CatchVisibleHider();
    }

    /// <summary>
    /// While a round's hiders scatter the seeker stands and counts (cone hidden, nobody caught); waiting in a cage, it
    /// hops out once the cage has opened, and sets off when the round lets it go. True while it is held.
    /// </summary>
    private bool HeldByRound()
    {
        var round = RoundBase.Current;
        if (round is null) return false;
        if (round.HoldsSeeker)
        {
            if (!hidingCountStarted)
            {
                hidingCountStarted = true;
                heldByRound = true;
                view.StopMoving();
                CountDown(RoundBase.HidingCount).Forget();
            }
            // The eye stays shut until the seeker is let go, also once the count's label has gone.
            if (round.Stage == RoundStage.Releasing)
            {
                isHideAiConeDetection = true;
                view.SetActiveAiConeDetection(false);
                if (round.IsCageOpen && !leftPlace) LeavePlace();
            }
            var animator = view.Skin.Animator;
            animator.SetUpperLayerWeight(1f);
            animator.Play(SeekAnimationDefine.UpperIdle);
            animator.Play(SeekAnimationDefine.Idle);
            return true;
        }
        if (heldByRound)
        {
            heldByRound = false;
            isHideAiConeDetection = false;
            view.SetActiveAiConeDetection(true);
            if (!leftPlace) LeavePlace();
            if (!isHopping) view.CancelMoveStop();
        }
        return false;
    }

    // Out of a cage the seeker hops to the walkable ground nearest its place; in the open it is already there.
    private void LeavePlace()
    {
        leftPlace = true;
        var t = view.Transform;
        var ground = FieldNavigation.Snap(t.Position, view);
        if (System.Numerics.Vector2.Distance(new(ground.X, ground.Z), new(t.Position.X, t.Position.Z)) < 0.05f) return;
        HopOut(ground).Forget();
    }

    private async GameSequence HopOut(Vector3 ground)
    {
        isHopping = true;
        HopTween().ChangeEndValue(ground).Replay();
        if (!await hopped.Next()) return;
        isHopping = false;
        if (!heldByRound) view.CancelMoveStop();
    }

    // The hop out of a cage, made with the seeker and replayed by each round.
    private Tweener HopTween()
    {
        if (hop is not { IsActive: true })
            hop = hopped.Bind(view.Transform.JumpTo(view.Transform.Position, 1.2f, 1, CageHopSeconds).SetLink(view.SceneObject).SetAutoKill(false));
        return hop;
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
        if (hiderState is HideStateType.Standby or HideStateType.GetCaught || hider.IsShieldedByGimmick) return;
        if (isHideAiConeDetection) return;
        if (RoundBase.Current is { IsDecided: true }) return;
        if (hiderState == HideStateType.Scapegoat)
        {
            if (!model.SeesThrough(hider))
            {
                ShowPuzzled();
                return;
            }
            // Seen through: the food item is the hider again, and caught.
            hider.View.Skin.SetActiveFoodManModel();
        }
        GameSounds.Play(GameSoundNames.Catch);
        Attack();
        hider.StateController.ChangeState(HideStateType.GetCaught);
        StateController.ChangeState(SeekStateType.Catch);
    }

    private void Attack()
    {
        foreach (var beat in swings)
        {
            if (beat.IsWaiting) continue;
            Swing(beat).Forget();
            return;
        }
        var added = new GameWaitSource();
        swings.Add(added);
        Swing(added).Forget();
    }

    // One catch's swing: the knife goes after the first beat and is back when the swing is over.
    private async GameSequence Swing(GameWaitSource beat)
    {
        isAttack = true;
        if (!await beat.TryDelay(KnifeHideDelay, view)) return;
        view.Skin.SetActiveNaifu(false);
        if (!await beat.TryDelay(KnifeHiddenTime, view)) return;
        isAttack = false;
        view.Skin.SetActiveNaifu(true);
    }

    // A newer count-down stops the running one, which then leaves the eye to it; one stopped with the seeker ends there.
    private async GameSequence CountDown(int from)
    {
        isHideAiConeDetection = true;
        view.SetActiveAiConeDetection(false);
        if (!await countTextObject.CountDown(from) || view == null) return;
        view.SetActiveAiConeDetection(true);
        isHideAiConeDetection = false;
    }

    private void ShowPuzzled()
    {
        view.ReactionMarkComponent.ShowReactionMark(PuzzledMark);
        puzzledUntil = GameLoop.Current.WaitClockSeconds + ReactionTime;
        puzzled ??= new GameWait(view, HidePuzzledWhenDue);
        if (!puzzled.IsWaiting) HidePuzzledWhenDue();
    }

    private void HidePuzzledWhenDue()
    {
        var left = puzzledUntil - GameLoop.Current.WaitClockSeconds;
        if (left > 1e-6) puzzled!.Delay((float)left);
        else view.ReactionMarkComponent.HideReactionMark();
    }
}
