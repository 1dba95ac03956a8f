using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;

namespace HideSeek.Game.AutoEvents;

/// <summary>
/// Walks to a point marker: the destination is the walkable point nearest the marker, set at once or, with the
/// agent switched off, as soon as it is on again; the event ends when less than <see cref="ArriveDistance"/> of
/// the path is left. A marker with no walkable point near it sets no destination and the event ends at once.
/// </summary>
public sealed class AutoMoveEvent : AutoEventBase
{
    /// <summary>Remaining path distance below which the character has arrived.</summary>
    public const float ArriveDistance = 0.5f;

    [Setting] private Transform? point;

    private IAutoCharacter? autoCharacter;
    private bool isWait;
    private bool hasDestination;
    private readonly GameWaitSource agentOn = new();
    private NavMeshAgent? waitingAgent;
    private readonly Func<bool> agentEnabled;
    private NavMeshAgent? walkingAgent;
    private readonly Func<bool> arrived;

    // Made with the event, so its first run in a match makes no delegate.
    public AutoMoveEvent()
    {
        arrived = () => !isWait && IsEnabled(walkingAgent!) && (!hasDestination || HasArrived(walkingAgent!));
        agentEnabled = () => IsEnabled(waitingAgent!);
    }

    public override AutoEvenType EvenType => AutoEvenType.Move;

    public Transform? Point => point;

    /// <summary>Sets the destination marker (script builders).</summary>
    public void SetPoint(Transform? point) => this.point = point;

    public override void StartEvent<T>(T character)
    {
        autoCharacter = character;
        isWait = false;
        hasDestination = false;
        var agent = character.Agent;
        if (IsEnabled(agent)) SetDestination();
        else WaitForAgent(agent).Forget();
    }

    /// <summary>Sends the agent to the walkable point nearest the marker; without one the agent is left as it is.</summary>
    public void SetDestination()
    {
        var agent = autoCharacter!.Agent;
        hasDestination = agent != null && AutoEventPoint.TrySample(point, this, out var target) && agent.SetDestination(target);
    }

    public override ValueTask EventHandling(CancellationToken token)
    {
        walkingAgent = autoCharacter!.Agent;
        return EventWait.Until(arrived, token);
    }

    // An agent switched off drops its path (a caught hider does): once it is on again it walks on to the same point.
    private bool HasArrived(NavMeshAgent agent)
    {
        if (!agent.HasPath) SetDestination();
        return !hasDestination || agent.RemainingDistance < ArriveDistance;
    }

    public override void OnRemoveComponent()
    {
        if (point != null) DestroyImmediate(point!.SceneObject);
        point = null;
    }

    // Sets the destination once the agent is on; until then the event cannot end. The wait ends with the agent and
    // with the event: a move cancelled while it waits never sets its destination later.
    private async GameSequence WaitForAgent(NavMeshAgent agent)
    {
        isWait = true;
        waitingAgent = agent;
        if (!await agentOn.TryUntil(agentEnabled, agent)) return;
        SetDestination();
        isWait = false;
    }

    protected override void StopOwnWork() => agentOn.Cancel();

    private static bool IsEnabled(NavMeshAgent agent) => agent != null && agent.IsActiveAndEnabled;
}
