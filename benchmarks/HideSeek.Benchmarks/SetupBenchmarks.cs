using BenchmarkDotNet.Attributes;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Benchmarks;

/// <summary>
/// What a match costs to set up on the shipped park: the title press of the standard match (the standby phase
/// spawns the roster and the main phase begins), the same press with a roster of 200 or 400 NPC hiders, and the
/// reload the next button asks for (the old match destroyed, the new one built and woken, its first step).
/// Each press is measured on a fresh match, so an operation is one press.
/// </summary>
[MemoryDiagnoser]
public class SetupBenchmarks
{
    private BenchmarkMatch match = null!;
    private TitlePanel title = null!;

    [GlobalSetup]
    public void Setup() => match = new BenchmarkMatch();

    [GlobalCleanup]
    public void Cleanup() => match.Dispose();

    private void FreshMatch(int hiders) => title = FreshMatch(match, hiders);

    /// <summary>Reloads the park and, for a large roster, gives the hide mode's roster that many hiders.</summary>
    internal static TitlePanel FreshMatch(BenchmarkMatch match, int hiders)
    {
        match.Reload();
        if (hiders > 0)
        {
            var roster = EngineObject.FindObjectsOfType<GeneratingCharacterData>()
                .First(r => r.Name == "PlayerHideData");
            var kinds = new CharacterType[hiders];
            kinds[0] = CharacterType.GamePadPlayer;
            for (var i = 1; i < hiders; i++) kinds[i] = CharacterType.Npc;
            roster.Setup(CharacterType.GamePadPlayer, kinds, CharacterType.Npc);
            // The phase loaded the templates when the match woke.
            roster.Initialize();
        }
        return EngineObject.FindObjectOfType<TitlePanel>() ?? throw new InvalidOperationException("The match scene shows no title panel.");
    }

    [IterationSetup(Target = nameof(TitlePress))]
    public void StandardMatch() => FreshMatch(0);

    /// <summary>The standard match's title press: six hiders and a seeker made, the main phase begun.</summary>
    [Benchmark, InvocationCount(1), IterationCount(60), WarmupCount(10)]
    public void TitlePress() => title.Press(PlayModeType.Hide);

    [IterationSetup(Target = nameof(Reload))]
    public void PlayedMatch()
    {
        FreshMatch(0);
        title.Press(PlayModeType.Hide);
        match.Host.RunFrames(50);
    }

    /// <summary>The next button's reload from a match being played: the load at the frame's end, then the first step.</summary>
    [Benchmark, InvocationCount(1), IterationCount(60), WarmupCount(10)]
    public void Reload()
    {
        SceneManager.LoadScene(Game.Content.Scenes.IngameScene.SceneName);
        match.Host.RunFrame();
        match.Host.RunFrame();
    }
}

/// <summary>The title press with a large roster of NPC hiders: the standby phase makes them all in one call.</summary>
[MemoryDiagnoser]
public class RosterSpawnBenchmarks
{
    private BenchmarkMatch match = null!;
    private TitlePanel title = null!;

    [Params(200, 400)]
    public int RosterHiders { get; set; }

    [GlobalSetup]
    public void Setup() => match = new BenchmarkMatch();

    [GlobalCleanup]
    public void Cleanup() => match.Dispose();

    [IterationSetup]
    public void LargeRoster() => title = SetupBenchmarks.FreshMatch(match, RosterHiders);

    [Benchmark, InvocationCount(1), IterationCount(15), WarmupCount(3)]
    public void RosterSpawn() => title.Press(PlayModeType.Hide);
}
