using System.Numerics;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The computer seeker's view: its agent walks to the model's point and takes a new one only once the seeker has
/// arrived where it was sent, or once it can get no nearer.
/// </summary>
public sealed class NpcSeekView : CharacterSeekViewBase
{
    // An agent at the end of its path has this little or less left beyond its stopping distance.
    private const float PathEndTolerance = 0.01f;

    private bool isDestinationRefused;

    /// <summary>
    /// Walking while its agent is on, so the wandering seeker plays its run throughout; a searching seeker that
    /// stops to look round stands meanwhile.
    /// </summary>
    public override bool IsMoving => Agent.Enabled && !IsLookingRound;

    /// <summary>Set by the searching model while the seeker stands and turns its view.</summary>
    internal bool IsLookingRound { get; set; }

    public override bool IsLookAt => false;

    /// <summary>
    /// The agent will take the seeker no nearer to where it was sent: it stands at the end of a path that falls
    /// short of an unreachable point, or its last destination was refused.
    /// </summary>
    public bool IsStuck
    {
        get
        {
            var agent = Agent;
            if (!agent.IsActiveAndEnabled) return false;
            if (isDestinationRefused) return true;
            return agent.HasPath && agent.RemainingDistance <= agent.StoppingDistance + PathEndTolerance;
        }
    }

    protected override void OnInitialize() { }

    protected override void SetName(int id) => namePlate.Initialize(id);

    /// <summary>Re-applies the speeds every step, so changed tuning data takes effect at once.</summary>
    public override void Move(float movingSpeed, float rotationSpeed, Vector3 targetPoint)
    {
        var agent = Agent;
        agent.Speed = movingSpeed;
        agent.AngularSpeed = rotationSpeed;
        if (Vector3.Distance(agent.Destination, Position) <= NpcSeekModel.ArrivalDistance || IsStuck)
            isDestinationRefused = !agent.SetDestination(targetPoint);
    }
}
