using System.Numerics;
using BenchmarkDotNet.Attributes;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Sight;

namespace HideSeek.Benchmarks;

/// <summary>One rebuild of the seeker's vision cone with the template settings among a few walls: it must allocate nothing.</summary>
[MemoryDiagnoser]
public class VisionConeBenchmarks
{
    private HeadlessHost host = null!;
    private AIConeDetection cone = null!;

    [Params(false, true)]
    public bool Is2D { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (var i = 0; i < 6; i++)
        {
            var wall = new SceneObject($"wall {i}");
            // A 2D cone fans out in the upright x–y plane, so its walls stand above it.
            wall.Transform.Position = Is2D ? new Vector3(-6f + 2.5f * i, 3f + i % 3, 0f) : new Vector3(-6f + 2.5f * i, 1f, 3f + i % 3);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 2f, 0.3f);
            if (Is2D) wall.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 0.3f);
        }
        var seeker = new SceneObject("seeker") { Layer = SightDefaults.SeekLayer };
        seeker.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        cone = SightDefaults.AddSight(seeker).SceneObject.GetComponent<AIConeDetection>()!;
        cone.m_bIs2D = Is2D;
        if (Is2D) seeker.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        cone.Init();
        // The first rebuild settles the mesh's buffers; every later one reuses them.
        host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int RebuildCone()
    {
        cone.Rebuild();
        return cone.ConeMesh!.Version;
    }
}
