using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.States;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// An NPC hider at Normal and Hard that hides instead of wandering: it picks a hiding place out of the seeker's
/// sight (behind tall obstacles, by a trash box, far from the seeker, not where others hide) and waits there. A
/// near seeker that can see it, or one almost on top of it, sends it running; one that walks past an obstacle
/// between them does not. It frees a caught friend when the seeker is far or looking away. At Hard it weighs more
/// places before it picks one and also moves on to a new place now and then while the seeker is away.
/// </summary>
public sealed class HidingNpcHideState : HideStateBase<NpcHideModel, NpcHideView>
{
    /// <summary>Random cells weighed when choosing a hiding place.</summary>
    private const int PlaceSamples = 40;
    /// <summary>Hard hiders weigh many more, so they nearly always find the best cover still free.</summary>
    private const int HardPlaceSamples = 300;
    /// <summary>A seeker nearer than this sends the hider running even from behind cover.</summary>
    private const float TooClose = 3.5f;
    /// <summary>Hiders that hide watch for the seeker from this much further off than the wanderers, Hard ones further still.</summary>
    private const float NormalExtraMargin = 2f;
    private const float HardExtraMargin = 3f;
    /// <summary>A caught friend within this distance may be freed.</summary>
    private const float RescueReach = 12f;
    /// <summary>The seeker counts as far from a caught friend beyond this.</summary>
    private const float SafeFromSeeker = 10f;
    /// <summary>Steps between looks for a friend to free (half a second).</summary>
    private const int RescueCheckSteps = 25;
    private const float HardMoveMinSeconds = 10f;
    private const float HardMoveMaxSeconds = 18f;
    private const float ArrivalDistance = 1f;

    private FieldCells? cells;
    private int place = -1;
    private int steps;
    private float moveOnAt;
    private CharacterHidePresenterBase? rescuing;

    /// <summary>Where it means to hide; its own spot while it has no place.</summary>
    public Vector3 HidingPlace => place >= 0 && cells is not null ? cells.Point(place) : view.Position;

    /// <summary>The caught friend it is on its way to free, or null.</summary>
    public CharacterHidePresenterBase? Rescuing => rescuing;

    protected override void OnInitialize() => BindTriggerGimmick();

    protected override void OnStateEnter()
    {
        steps = 0;
        rescuing = null;
        Release();
        moveOnAt = Time.FixedTime + GameRandom.Range(HardMoveMinSeconds, HardMoveMaxSeconds);
    }

    // A hider that runs, is caught or hops into a box gives up its place for others.
    protected override void OnStateExit() => Release();

    protected override void OnStateUpdate()
    {
        var seek = SeekerThreatBase.InMatch!;
        if (seek == null) return;
        cells ??= FieldCells.For(MatchContext.Current!.Field!);
        steps++;
        var position = view.Position;
        var distance = Flat(seek.Transform.Position, position);
        var hard = OpponentRules.Hard;
        var near = distance < seek.DetectionRange + NpcHideModel.NearMargin + (hard ? HardExtraMargin : NormalExtraMargin);
        // Out of its sight a hider may wait for a seeker walking past; one that comes on or looks its way sends it off.
        if (near && (distance < TooClose || !HidingPlaces.IsHiddenFrom(seek, position) || !HidingPlaces.FacesAway(seek, position)))
        {
            StateController.ChangeState(HideStateType.Avoid);
            return;
        }
        if (DevKeys.GetKeyDown(Key.G))
        {
            StateController.ChangeState(HideStateType.GetCaught);
            DevKeyCatch.EndMatchIfEveryHiderIsCaught();
            return;
        }

        if (steps % RescueCheckSteps == 1) rescuing = near ? null : FriendToFree(seek, position);
        Vector3 target;
        // With the seeker near, a hider out of its sight keeps still rather than cross open ground.
        if (near) target = position;
        else if (rescuing != null && rescuing.StateController.CurrentStateType == HideStateType.GetCaught) target = rescuing.Transform.Position;
        else
        {
            rescuing = null;
            if (place < 0 || (hard && !near && Time.FixedTime >= moveOnAt))
            {
                Release();
                place = HidingPlaces.ChooseHidingPlace(cells, position, seek, hard ? HardPlaceSamples : PlaceSamples);
                cells.Claim(place);
                moveOnAt = Time.FixedTime + GameRandom.Range(HardMoveMinSeconds, HardMoveMaxSeconds);
            }
            target = HidingPlace;
        }
        if (Flat(target, position) > ArrivalDistance * 0.5f) view.Move(model.MoveSpeed, model.RotationSpeed, target);
        else if (view.Agent.Enabled && view.Agent.HasPath) view.Agent.ResetPath();
        var moving = view.Agent.Velocity.LengthSquared() > 0.01f;
        view.Skin.Animator.Play(moving ? HideAnimationDefine.Running : HideAnimationDefine.Idle);
    }

    // A friend worth freeing: caught, not far, and the seeker far from it or looking the other way.
    private static CharacterHidePresenterBase? FriendToFree(SeekerThreatBase seek, Vector3 position)
    {
        var hiders = seek.TargetCharacters;
        CharacterHidePresenterBase? best = null;
        var bestDistance = RescueReach;
        foreach (var friend in hiders)
        {
            if (friend == null || friend.StateController.CurrentStateType != HideStateType.GetCaught) continue;
            var at = friend.Transform.Position;
            var d = Flat(at, position);
            if (d >= bestDistance) continue;
            var safe = Flat(seek.Transform.Position, at) > SafeFromSeeker || HidingPlaces.FacesAway(seek, at);
            if (!safe) continue;
            best = friend;
            bestDistance = d;
        }
        return best;
    }

    private void Release()
    {
        if (place >= 0 && cells is not null) cells.Release(place);
        place = -1;
    }

    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt(FieldCells.FlatDistanceSquared(a, b));
}
