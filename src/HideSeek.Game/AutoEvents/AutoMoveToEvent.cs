using System.Numerics;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;

namespace HideSeek.Game.AutoEvents;

/// <summary>
/// Walks to what the script names instead of a fixed marker: the nearest free trash box, a far point, or a point the
/// level names, found when the event starts on whichever level is played. It ends on arrival as a move to a marker
/// does, and counts as a move for the character's running animation.
/// </summary>
public sealed class AutoMoveToEvent : AutoEventBase
{
    /// <summary>Remaining path below which a walk to a trash box has arrived: close enough to be in its trigger.</summary>
    public const float TrashBoxArriveDistance = 0.15f;

    [Setting] private AutoEventTarget target;
    [Setting] private string? pointName;

    private IAutoCharacter? autoCharacter;
    private bool hasDestination;
    private Vector3 destination;
    private readonly Func<bool> progress;

    // Made with the event, so its first run in a match makes no delegate.
    public AutoMoveToEvent() => progress = Progress;

    public override AutoEvenType EvenType => AutoEvenType.Move;

    public AutoEventTarget Target => target;
    public string? PointName => pointName;

    /// <summary>The point it was sent to, once started.</summary>
    public Vector3 Destination => destination;

    /// <summary>Sets what to go to (script builders).</summary>
    public void SetTarget(AutoEventTarget target, string? pointName = null)
    {
        this.target = target;
        this.pointName = pointName;
    }

    public override void StartEvent<T>(T character)
    {
        autoCharacter = character;
        hasDestination = false;
    }

    public override ValueTask EventHandling(CancellationToken token) => EventWait.Until(progress, token);

    // The target is found once the agent is on (a caught hider waits); an agent switched off walks on when freed.
    private bool Progress()
    {
        var agent = autoCharacter!.Agent;
        if (agent == null || !agent.IsActiveAndEnabled) return false;
        if (!hasDestination)
        {
            if (!AutoEventTargets.TryFind(target, pointName, agent.Transform.Position, this, out destination)) return true;
            hasDestination = true;
            if (!agent.SetDestination(destination)) return true;
        }
        if (!agent.HasPath && !agent.SetDestination(destination)) return true;
        // A trash box is only entered by stepping right up to it.
        var arrive = target == AutoEventTarget.NearestTrashBox ? TrashBoxArriveDistance : AutoMoveEvent.ArriveDistance;
        return agent.RemainingDistance < arrive;
    }
}
