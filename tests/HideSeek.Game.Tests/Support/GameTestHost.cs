/*
 * Wraps a `HeadlessHost` with the game's content registered, so tests can drive the game frame by
 * frame without repeating the start-up. Construction starts the host, registers the content and
 * clears the log, and most other members pass straight through to that host. `Step` counts fixed
 * steps instead of frames, and `SpawnMatch` supplies a match manager with inert phases. The owner
 * must dispose it to end the loop.
 */
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content;
using HideSeek.Game.Match;

namespace HideSeek.Game.Tests.Support;

/// <summary>
/// The start of a game test: a headless loop of its own with the game's content registered (with
/// <paramref name="content"/>'s choices) and an empty log, and the ways tests step it.
/// </summary>
public sealed class GameTestHost(float frameDelta = 1f / 60f, int seed = 1, GameContentOptions? content = null) : IDisposable
{
    public HeadlessHost Host { get; } = Started(frameDelta, seed, content);

    /// <summary>
    /// Runs from the property initialiser, before any caller holds a reference to the host. If
    /// registration throws, nobody else could dispose the loop, so it is ended here before the
    /// exception goes on.
    /// </summary>
    private static HeadlessHost Started(float frameDelta, int seed, GameContentOptions? content)
    {
        var host = new HeadlessHost(frameDelta, seed);
        try { GameContent.Register(content); }
        catch
        {
            host.Dispose();
            throw;
        }
        // Clearing comes after registration, so entries logged during start-up do not show up in a
        // test's own checks.
        Log.ClearEntries();
        return host;
    }

    public GameLoop Loop => Host.Loop;
    public ScriptedInputBackend Input => Host.Input;

    public float FrameDelta
    {
        get => Host.FrameDelta;
        set => Host.FrameDelta = value;
    }

    public bool DrawsFrames
    {
        get => Host.DrawsFrames;
        set => Host.DrawsFrames = value;
    }

    public void RunFrame() => Host.RunFrame();
    public void RunFrame(float delta) => Host.RunFrame(delta);
    public void RunFrames(int count) => Host.RunFrames(count);
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);
    public bool RunUntil(Func<bool> predicate, float maxSeconds) => Host.RunUntil(predicate, maxSeconds);

    /// <summary>Runs frames until <paramref name="fixedSteps"/> more fixed steps (where characters think) have run.</summary>
    public void Step(int fixedSteps = 1)
    {
        // The goal is an absolute count: at 10 steps, `Step(3)` runs frames until the count
        // reaches 13. Frames are run whole, so a frame with several fixed steps can overshoot, and
        // one with none just leads to another. There is no time limit, unlike `RunUntil`, so the
        // frames must advance the fixed clock.
        var until = Loop.FixedStepCount + fixedSteps;
        while (Loop.FixedStepCount < until) Host.RunFrame();
    }

    /// <summary>A match manager whose phases do nothing, sitting in Title: the match the characters under test belong to.</summary>
    public InGameManager SpawnMatch()
    {
        // Activation is held back until the block ends, so the manager wakes with its four states
        // already on the object. The return value is evaluated first and the suspension is lifted
        // after it, before the caller gets the manager.
        using (Loop.Scenes.SuspendActivation())
        {
            var o = new SceneObject("InGameManager");
            o.AddComponent(new QuietTitle());
            o.AddComponent(new QuietStandby());
            o.AddComponent(new QuietMain());
            o.AddComponent(new QuietResult());
            return o.AddComponent<InGameManager>();
        }
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Deriving from the real phase type lets the manager accept it as its title state, while the
    /// empty overrides keep the real phase's work in these hooks from running. The other three
    /// phases follow the same pattern.
    /// </summary>
    private sealed class QuietTitle : TitleInGameState
    {
        protected override void OnInitialize() { }
        protected override void OnStateEnter() { }
        protected override void OnStateUpdate() { }
        protected override void OnStateExit() { }
    }

    private sealed class QuietStandby : StandbyInGameState
    {
        protected override void OnInitialize() { }
        protected override void OnStateEnter() { }
        protected override void OnStateUpdate() { }
        protected override void OnStateExit() { }
    }

    private sealed class QuietMain : MainInGameState
    {
        protected override void OnInitialize() { }
        protected override void OnStateEnter() { }
        protected override void OnStateUpdate() { }
        protected override void OnStateExit() { }
    }

    private sealed class QuietResult : ResultInGameState
    {
        protected override void OnInitialize() { }
        protected override void OnStateEnter() { }
        protected override void OnStateUpdate() { }
        protected override void OnStateExit() { }
    }
}
