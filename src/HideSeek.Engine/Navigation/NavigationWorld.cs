using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;

namespace HideSeek.Engine.Navigation;

/// <summary>
/// The navigation state of one game loop: the mesh in use, the area costs and the agents. Agents advance inside
/// the physics step, before its trigger events are computed, so a trigger sees where the agents went in that step.
/// </summary>
public sealed class NavigationWorld : ILoopSystem, IBeforeTriggers
{
    private readonly List<NavMeshAgent> agents = new();
    private readonly CrowdAvoidance crowd = new();
    private readonly float[] areaCosts = new float[NavMesh.AreaCount];
    private object? meshOwner;

    public NavigationWorld()
    {
        Array.Fill(areaCosts, 1f);
        areaCosts[NavMesh.SlowArea] = 2f;
        GameLoop.Current.GetSystem<PhysicsWorld>().AddBeforeTriggers(this);
    }

    /// <summary>The world of the running loop (made on first use).</summary>
    public static NavigationWorld Current => GameLoop.Current.GetSystem<NavigationWorld>();

    /// <summary>The mesh queries and agents use; null before a bake.</summary>
    public NavMeshData? Mesh { get; private set; }

    /// <summary>Bumped whenever the mesh is replaced or removed, so agents find their place again.</summary>
    public int MeshVersion { get; private set; }

    public int AgentCount => agents.Count;

    internal float[] AreaCosts => areaCosts;

    void IBeforeTriggers.StepBeforeTriggers(float fixedDelta) => StepAgents(fixedDelta);

    /// <summary>
    /// Advances every enabled agent by one step, in the order the agents were made; then the agents that avoid
    /// others keep their bodies apart.
    /// </summary>
    public void StepAgents(float deltaTime)
    {
        for (var i = 0; i < agents.Count; i++) agents[i].Step(deltaTime);
        crowd.Step(agents, deltaTime);
    }

    internal void SetMesh(object owner, NavMeshData data)
    {
        meshOwner = owner;
        Mesh = data;
        MeshVersion++;
    }

    internal void RemoveMesh(object owner)
    {
        if (!ReferenceEquals(owner, meshOwner)) return;
        meshOwner = null;
        Mesh = null;
        MeshVersion++;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (agents.Contains(agent)) return;
        var i = agents.Count;
        while (i > 0 && agents[i - 1].CreationOrder > agent.CreationOrder) i--;
        agents.Insert(i, agent);
    }

    internal void Unregister(NavMeshAgent agent) => agents.Remove(agent);
}
