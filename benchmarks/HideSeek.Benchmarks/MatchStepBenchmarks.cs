using BenchmarkDotNet.Attributes;
using HideSeek.Engine.Loop;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Benchmarks;

/// <summary>
/// One headless frame (one fixed step, then the frame's updates, tweens and late updates) of the standard match:
/// the shipped level in hide mode, one seeker and six hiders, the computer at the player's hider. Each iteration is
/// a fresh match two seconds in, so every measured step is a step of a match being played.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1024, 1)]
public class MatchStepBenchmarks
{
    private const int WarmUpFrames = 100;
    private BenchmarkMatch match = null!;

    [GlobalSetup]
    public void Setup() => match = new BenchmarkMatch();

    [IterationSetup]
    public void StartMatch()
    {
        match.Reload();
        match.Start(PlayModeType.Hide);
        match.Host.RunFrames(WarmUpFrames);
    }

    [GlobalCleanup]
    public void Cleanup() => match.Dispose();

    [Benchmark]
    public void FixedStep() => match.Host.RunFrame();
}
