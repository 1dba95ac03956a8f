using System.Numerics;
using BenchmarkDotNet.Attributes;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;

namespace HideSeek.Benchmarks;

/// <summary>
/// The spatial work of a match on a synthetic box field (25 × 25 with ten boxes, the park's size but not the park:
/// a reload of the park reuses the park's bake): its bake, one path across it, a physics step's
/// worth of 200 agents, and sight queries among 200 colliders.
/// </summary>
[MemoryDiagnoser]
public class PhysicsNavigationBenchmarks
{
    private const int CrowdLayer = 8;
    private readonly Collider[] buffer = new Collider[256];
    private readonly NavMeshPath path = new();
    private readonly List<NavMeshAgent> agents = new();
    private HeadlessHost host = null!;
    private NavMeshSurface surface = null!;
    private NavigationWorld navigation = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 3);
        // Every operation bakes for real.
        NavMeshSurface.ReuseIdenticalBakes = false;
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(25, 1, 25);
        var obstacles = new (float X, float Z, float W, float D, float Yaw)[]
        {
            (-8, -8, 2, 2, 0), (-3, -9, 4, 1, 0), (5, -7, 1, 5, 0), (9, -2, 2, 3, 30), (-9, 1, 3, 1, 45),
            (-2, 0, 6, 0.5f, 0), (3, 4, 2, 2, 15), (-6, 7, 1.5f, 4, 0), (7, 8, 3, 1.5f, 60), (0, 10, 5, 0.5f, 0),
        };
        foreach (var (x, z, w, d, yaw) in obstacles)
        {
            var o = new SceneObject("obstacle");
            o.Transform.Position = new Vector3(x, 1, z);
            o.Transform.EulerAngles = new Vector3(0, yaw, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(w, 2, d);
        }
        surface = new SceneObject("navigation").AddComponent<NavMeshSurface>();
        surface.IncludedLayers = ~(1 << CrowdLayer);
        surface.BuildNavMesh();
        navigation = NavigationWorld.Current;

        // 200 colliders on the field for the sight queries: character capsules and props.
        for (var i = 0; i < 200; i++)
        {
            var o = new SceneObject("crowd") { Layer = CrowdLayer };
            o.Transform.Position = new Vector3(GameRandom.Range(-12f, 12f), 1f, GameRandom.Range(-12f, 12f));
            if (i % 2 == 0) o.AddComponent<CapsuleCollider>();
            else o.AddComponent<SphereCollider>().Radius = 0.4f;
        }

        for (var i = 0; i < 200; i++)
        {
            var o = new SceneObject("agent");
            o.Transform.Position = RandomPoint();
            var agent = o.AddComponent<NavMeshAgent>();
            agent.Speed = 5f;
            agent.SetDestination(RandomPoint());
            agents.Add(agent);
        }
        // Warm the scratch buffers so the measured calls find them grown.
        AgentsStep();
        PathAcrossTheField();
    }

    private static Vector3 RandomPoint()
    {
        var p = new Vector3(GameRandom.Range(-11f, 11f), 0, GameRandom.Range(-11f, 11f));
        return NavMesh.SamplePosition(p, out var hit, 5f, NavMesh.AllAreas) ? hit.Position : Vector3.Zero;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public NavMeshData? Bake()
    {
        surface.BuildNavMesh();
        return surface.NavMeshData;
    }

    [Benchmark]
    public int PathAcrossTheField()
    {
        NavMesh.CalculatePath(new Vector3(-11, 0, -11), new Vector3(11, 0, 11), NavMesh.AllAreas, path);
        return path.Corners.Count;
    }

    /// <summary>One physics step of 200 walking agents; those that arrive are sent on.</summary>
    [Benchmark]
    public void AgentsStep()
    {
        navigation.StepAgents(0.02f);
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.RemainingDistance <= 0.01f) a.SetDestination(agents[(i + 37) % agents.Count].Transform.Position);
        }
    }

    [Benchmark]
    public int OverlapSphereNonAlloc() => Physics.OverlapSphereNonAlloc(new Vector3(2, 1, -1), 6f, buffer, 1 << CrowdLayer);

    [Benchmark]
    public bool Linecast() => Physics.Linecast(new Vector3(-12, 1, -11), new Vector3(12, 1, 10.5f), out _);
}
