using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.States;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// An NPC hider at Normal and Hard running from the seeker: not straight away but to a spot the seeker cannot see,
/// away from it, with ways on out rather than into a corner, into a trash box when one is close. Once there (or
/// stuck) it goes back to hiding. At Hard it runs further and, while the seeker can still see it, picks a new spot
/// every second to break the line of sight.
/// </summary>
public sealed class FleeNpcHideState : HideStateBase<NpcHideModel, NpcHideView>
{
    private const float MinReach = 3f;
    private const float MaxReach = 11f;
    private const float HardMaxReach = 13f;
    /// <summary>Steps between a Hard hider's checks that it is still seen (one second).</summary>
    private const int HardRecheckSteps = 50;
    private const float ArrivalDistance = 1f;

    private Vector3 afterPosition;
    private int steps;

    /// <summary>The spot it runs to.</summary>
    public Vector3 FlightPoint => afterPosition;

    /// <summary>Whether it may hop into trash boxes (its kind has the box's effect when it hides).</summary>
    public bool UsesTrashBoxes { get; set; }

    protected override void OnInitialize() { }

    protected override void OnStateEnter()
    {
        steps = 0;
        PickFlight();
    }

    protected override void OnStateExit() { }

    protected override void OnStateUpdate()
    {
        steps++;
        var seek = SeekerThreatBase.InMatch!;
        if (OpponentRules.Hard && seek != null && steps % HardRecheckSteps == 0 && !HidingPlaces.IsHiddenFrom(seek, view.Position))
            PickFlight();
        var moving = view.Agent.Velocity.LengthSquared() > 0.01f;
        view.Skin.Animator.Play(moving ? HideAnimationDefine.Running : HideAnimationDefine.Idle);
        // Arrived, or the agent can take it no further: hide again from here.
        if (steps > 1 && (FieldCells.FlatDistanceSquared(view.Position, afterPosition) <= ArrivalDistance * ArrivalDistance || view.IsStalled))
            StateController.ChangeState(HideStateType.Normal);
    }

    private void PickFlight()
    {
        var seek = SeekerThreatBase.InMatch!;
        var v = view.Position;
        var cells = FieldCells.For(MatchContext.Current!.Field!);
        if (seek == null) { afterPosition = v; return; }
        var reach = OpponentRules.Hard ? HardMaxReach : MaxReach;
        if (!HidingPlaces.ChooseFlight(cells, v, seek, MinReach, reach, UsesTrashBoxes, out afterPosition))
        {
            // Nowhere better in reach: straight away, as far as the mesh goes.
            var dir = VectorMath.NormalizedOrZero(VectorMath.Flat(v - seek.Transform.Position));
            afterPosition = FieldNavigation.TrySample(v + dir * AvoidNpcHideState.FlightDistance, AvoidNpcHideState.FlightSampleDistance, out var p) ? p : v;
        }
        view.Move(model.MoveSpeed, model.RotationSpeed, afterPosition);
    }
}
