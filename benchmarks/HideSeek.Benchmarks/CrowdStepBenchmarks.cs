using BenchmarkDotNet.Attributes;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Characters.Seek;
using HideSeek.Game.Field;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;
using R3;

namespace HideSeek.Benchmarks;

/// <summary>
/// One headless frame of a crowded field: NPC hider templates placed on the shipped level's spawn area the way the
/// standby phase places a roster, hunted by one NPC seeker whose eye watches them all. Three sizes show how the cost
/// grows with the number of hiders. The crowd drifts into clumps as it flees, so every iteration measures the same
/// stretch of a fresh crowd: the frames from its second to its eighth second.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(300, 1)]
public class CrowdStepBenchmarks
{
    private const string NpcHidePath = "Prefab/Character/NpcHide";
    private const string NpcSeekPath = "Prefab/Character/NpcSeek";
    private const int WarmUpFrames = 100;
    private BenchmarkMatch match = null!;

    [Params(50, 100, 200)]
    public int Hiders { get; set; }

    /// <summary>Easy plays the plain wandering hiders and seeker; Normal (on the round rules) the hiding hiders and the searching seeker.</summary>
    [Params(Difficulty.Easy, Difficulty.Normal)]
    public Difficulty Opponents { get; set; }

    [GlobalSetup]
    public void Setup() => match = new BenchmarkMatch();

    [IterationSetup]
    public void SpawnCrowd()
    {
        match.Reload();
        OpponentRules.Difficulty = Opponents;
        GameRules.Current = Opponents == Difficulty.Easy ? RulesType.Classic : RulesType.Round;
        var manager = BenchmarkMatch.Manager;
        var controller = EngineObject.FindObjectOfType<FieldController>() ?? throw new InvalidOperationException("The level has no field controller.");
        var field = controller.CurrentField;
        var hideTemplate = Load<CharacterHidePresenterBase>(NpcHidePath);
        var hiders = new CharacterHidePresenterBase[Hiders];
        for (var id = 0; id < Hiders; id++)
        {
            var hider = EngineObject.Instantiate(hideTemplate);
            hider.SceneObject.SetActive(false);
            hider.Initialize(id, field, controller.RandomSpawnPosition, isTargetFocusCamera: false);
            hider.FixedUpdateAsObservable().Subscribe(hider, static (_, h) => h.OnUpdate());
            hider.SceneObject.SetActive(true);
            hiders[id] = hider;
        }
        var seeker = EngineObject.Instantiate(Load<CharacterSeekPresenterBase>(NpcSeekPath));
        seeker.Initialize(Hiders, field, controller.SeekSpawnPosition, hiders, isTargetFocusCamera: false);
        seeker.SceneObject.SetActive(false);
        seeker.FixedUpdateAsObservable().Subscribe(seeker, static (_, s) => s.OnUpdate());
        seeker.SceneObject.SetActive(true);
        // The hiders judge their distance to the match's seeker.
        manager.Data.SetSeek(seeker);
        match.Host.RunFrames(WarmUpFrames);
    }

    private static T Load<T>(string path) where T : Component =>
        Resources.Load<T>(path) ?? throw new InvalidOperationException($"No {typeof(T).Name} template at '{path}'.");

    [GlobalCleanup]
    public void Cleanup()
    {
        OpponentRules.Difficulty = Difficulty.Easy;
        GameRules.Current = RulesType.Classic;
        match.Dispose();
    }

    [Benchmark]
    public void FixedStep() => match.Host.RunFrame();
}
