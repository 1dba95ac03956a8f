using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.States;
using HideSeek.Engine.Tasks;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// An NPC hider running from the seeker: on entry it picks the walkable point nearest to a spot straight away from
/// the seeker and runs there; once it arrives (or can get no further) it goes back to wandering.
/// </summary>
public sealed class AvoidNpcHideState : HideStateBase<NpcHideModel, NpcHideView>
{
    /// <summary>How far away from the seeker the hider aims.</summary>
    public const float FlightDistance = 10f;

    /// <summary>How far from the aimed spot the flight point may lie.</summary>
    public const float FlightSampleDistance = 100f;

    private Vector3 afterPosition;
    // One wait for every flight, polled at the resume point until the hider is there.
    private readonly GameWaitSource arrival = new();
    private readonly Func<bool> hasArrived;

    public AvoidNpcHideState() => hasArrived = HasArrived;

    protected override void OnInitialize() { }

    protected override void OnStateEnter()
    {
        var s = SeekerThreatBase.InMatch!.Transform.Position;
        var v = view.Position;
        // A seeker standing right on the hider gives no direction; the flight point is then the hider's own spot.
        var dir = VectorMath.NormalizedOrZero(v - s);
        var aim = new Vector3(v.X + FlightDistance * dir.X, v.Y, v.Z + FlightDistance * dir.Z);
        // With no walkable point in reach the hider stays put and takes up wandering again at the next poll.
        afterPosition = FieldNavigation.TrySample(aim, FlightSampleDistance, out var point) ? point : v;
        view.Move(model.MoveSpeed, model.RotationSpeed, afterPosition);
        ReturnToNormalOnArrival().Forget();
    }

    protected override void OnStateUpdate() =>
        view.Skin.Animator.Play(view.IsMoving ? HideAnimationDefine.Running : HideAnimationDefine.Idle);

    // A flight cut short by another state leaves no wait behind to end a later one.
    protected override void OnStateExit() => arrival.Cancel();

    private async GameSequence ReturnToNormalOnArrival()
    {
        if (await arrival.TryUntil(hasArrived, view) && isCurrentStateType)
            StateController.ChangeState(HideStateType.Normal);
    }

    private bool HasArrived() =>
        Vector3.Distance(view.Position, afterPosition) <= NormalNpcHideState.ArrivalDistance || view.IsStalled;
}
