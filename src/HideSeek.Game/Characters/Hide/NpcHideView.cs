using System.Numerics;
using HideSeek.Engine.Navigation;

namespace HideSeek.Game.Characters.Hide;

/// <summary>An NPC hider's parts: it walks by handing its agent a destination, and counts as moving while the agent is on.</summary>
public sealed class NpcHideView : CharacterHideViewBase
{
    // The agent halts at its stopping distance give or take float error.
    private const float PathEndTolerance = 0.01f;

    public override bool IsMoving => Agent.Enabled;

    /// <summary>Sends the agent to <paramref name="targetPoint"/>; <paramref name="rotationSpeed"/> is the agent's degrees per second. Nothing while the agent is off.</summary>
    public override void Move(float movingSpeed, float rotationSpeed, Vector3 targetPoint)
    {
        if (!Agent.Enabled) return;
        Agent.Speed = movingSpeed;
        Agent.AngularSpeed = rotationSpeed;
        Agent.SetDestination(targetPoint);
    }

    /// <summary>
    /// The agent is on but has nowhere further to go: it has no path, or it stands at the end of the one it has.
    /// A target it cannot reach ends its path short of it, so a hider waiting to arrive would wait for ever.
    /// </summary>
    public bool IsStalled
    {
        get
        {
            var agent = Agent;
            if (!agent.Enabled) return false;
            if (!agent.HasPath || agent.PathStatus == NavMeshPathStatus.PathInvalid) return true;
            return agent.RemainingDistance <= agent.StoppingDistance + PathEndTolerance;
        }
    }

    protected override void OnInitialize() { }
}
