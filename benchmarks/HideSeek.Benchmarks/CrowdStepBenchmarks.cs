using BenchmarkDotNet.Attributes;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Benchmarks;

/// <summary>
/// One headless frame of a crowded match on the shipped park: the title press of hide mode with a roster of 50 to
/// 400 hiders (the player's, played by the computer, and NPC hiders), so the crowd is made by the standby phase and
/// plays a real main phase, hunted by the NPC seeker. Each iteration is a fresh match, measured from its second
/// second for 1000 frames (20 s of play, so even the smallest crowd's iteration lasts over 100 ms): every measured
/// step is a step of a crowd being chased.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1000, 1)]
public class CrowdStepBenchmarks
{
    private const int WarmUpFrames = 100;
    private BenchmarkMatch match = null!;

    [Params(50, 100, 200, 400)]
    public int Hiders { get; set; }

    /// <summary>Easy plays the plain wandering hiders and seeker; Normal (on the round rules) the hiding hiders and the searching seeker.</summary>
    [Params(Difficulty.Easy, Difficulty.Normal)]
    public Difficulty Opponents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // A crowd walks round itself.
        StandbyInGameState.HidersAvoidEachOther = true;
        match = new BenchmarkMatch();
    }

    [IterationSetup]
    public void StartCrowd()
    {
        OpponentRules.Difficulty = Opponents;
        GameRules.Current = Opponents == Difficulty.Easy ? RulesType.Classic : RulesType.Round;
        SetupBenchmarks.FreshMatch(match, Hiders);
        match.Start(PlayModeType.Hide);
        match.Host.RunFrames(WarmUpFrames);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StandbyInGameState.HidersAvoidEachOther = null;
        OpponentRules.Difficulty = Difficulty.Easy;
        match.Dispose();
    }

    [Benchmark]
    public void FixedStep() => match.Host.RunFrame();
}
