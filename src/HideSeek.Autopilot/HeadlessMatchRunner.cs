using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using System.Diagnostics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Autopilot;

/// <summary>
/// Plays whole matches with no window and no audio: the real loop at a fixed 0.02 s frame (one fixed step per
/// frame), the match scene, the title button of the chosen mode, the computer at the player's controls, and between
/// matches the clear panel's next button, after a round its title button (or, for a match that ran out of time, the same
/// reload). It writes one line per match and returns the totals.
/// </summary>
/// <remarks>
/// A match that reaches its result phase is a seeker win when every hider is caught or, in hide mode, the player's
/// hider is; any other end is a hider win, and so is a match still running at the time limit, which is also counted
/// as timed out. The run keeps its stored settings and files in a scratch folder of its own, so a thousand
/// automated matches never touch the player's best times.
/// </remarks>
public sealed class HeadlessMatchRunner
{
    /// <summary>The first second of a match (spawn effects, first routes) is left out of the allocation figure.</summary>
    public const int WarmUpFrames = 50;

    private readonly AutopilotOptions options;
    private readonly TextWriter output;
    private readonly TextWriter? log;
    private int exceptions;
    private long steadyBytes;
    private long steadySteps;
    private readonly List<double> reloadMilliseconds = new();
    private long peakHeap;

    /// <param name="output">Receives the per-match lines.</param>
    /// <param name="log">Receives the engine's warnings and errors (with the stack of any exception); null drops them.</param>
    public HeadlessMatchRunner(AutopilotOptions options, TextWriter output, TextWriter? log = null)
    {
        options.Validate();
        this.options = options;
        this.output = output;
        this.log = log;
    }

    /// <summary>Where the hiders of the last run ended their matches, caught or free; null before a run.</summary>
    public Heatmap? Heatmap { get; private set; }

    /// <summary>The host while <see cref="Run"/> is running; null otherwise.</summary>
    public HeadlessHost? Host { get; private set; }

    /// <summary>Called when a match's scene has been built and woken, before its title button is pressed, with the match number (from 1).</summary>
    public Action<int>? MatchLoaded { get; set; }

    /// <summary>Called when a match has ended, before the scene is reloaded.</summary>
    public Action<MatchReport>? MatchEnded { get; set; }

    /// <exception cref="LevelFormatException">The chosen level cannot be played; no match was started.</exception>
    public AutopilotSummary Run()
    {
        var wall = Stopwatch.StartNew();
        var reports = new List<MatchReport>(options.Matches);
        var scratch = Path.Combine(Path.GetTempPath(), $"hideseek-headless-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var previousData = AppPaths.DataDirectory;
        var previousSettings = PlayerPrefs.FilePath;
        var previousDifficulty = OpponentRules.Difficulty;
        AppPaths.OverrideDataDirectory(scratch);
        PlayerPrefs.UseFile(Path.Combine(scratch, "settings.json"));
        Log.AddSink(OnLog);
        exceptions = 0;
        steadyBytes = 0;
        steadySteps = 0;
        reloadMilliseconds.Clear();
        peakHeap = 0;
        var host = new HeadlessHost(AutopilotOptions.FrameDelta, options.Seed);
        Host = host;
        try
        {
            host.Loop.FixedDeltaTime = AutopilotOptions.FrameDelta;
            OpponentRules.Difficulty = options.Difficulty;
            // Nobody watches: the vision cone and other pictures are not rebuilt, while the seeker's eye still catches.
            host.DrawsFrames = false;
            GameContent.Register(new GameContentOptions { Level = options.Level, Rules = options.Rules });
            SceneManager.LoadSceneImmediate(IngameScene.SceneName);
            Heatmap = IngameScene.CurrentLevel is { } played ? new Heatmap(played) : null;
            // The same level checks as a window's start, so a level is refused or warned about alike.
            if (IngameScene.CurrentLevel is { } built) LevelCheck.VerifyWalkable(built);
            if (options.Rules == RulesType.Round && IngameScene.CurrentLevel is { } round) LevelCheck.VerifyFairSpawn(round);
            for (var number = 1; number <= options.Matches; number++)
            {
                MatchLoaded?.Invoke(number);
                var report = PlayMatch(number, host);
                reports.Add(report);
                output.WriteLine(report.ToLine());
                MatchEnded?.Invoke(report);
                NoteHeap();
                if (number < options.Matches)
                {
                    var reload = Stopwatch.GetTimestamp();
                    StartNextMatch(host, report);
                    reloadMilliseconds.Add(Stopwatch.GetElapsedTime(reload).TotalMilliseconds);
                    NoteHeap();
                }
            }
        }
        catch (Exception e) when (e is not LevelFormatException)
        {
            // A match that cannot go on (a scene that does not build, a missing panel) ends the run.
            Log.Exception(e);
        }
        finally
        {
            host.Dispose();
            Host = null;
            Log.RemoveSink(OnLog);
            OpponentRules.Difficulty = previousDifficulty;
            PlayerPrefs.UseFile(previousSettings);
            AppPaths.OverrideDataDirectory(previousData);
            try { if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        wall.Stop();

        var seekerWins = 0;
        var timedOut = 0;
        var simulated = 0.0;
        foreach (var r in reports)
        {
            if (r.Outcome == MatchOutcome.SeekerWin) seekerWins++;
            if (r.TimedOut) timedOut++;
            simulated += r.SimulatedSeconds;
        }
        return new AutopilotSummary(reports.Count, seekerWins, reports.Count - seekerWins, timedOut, simulated,
            wall.Elapsed.TotalSeconds, steadySteps > 0 ? (double)steadyBytes / steadySteps : 0, exceptions,
            AutopilotSummary.Median(reports.Select(r => r.SimulatedSeconds)) ?? 0,
            AutopilotSummary.Median(reports.Where(r => r.FirstCatchSeconds is not null).Select(r => r.FirstCatchSeconds!.Value)))
        {
            ReloadMillisecondsMedian = AutopilotSummary.Median(reloadMilliseconds) ?? 0,
            PeakManagedHeapBytes = peakHeap,
        };
    }

    private MatchReport PlayMatch(int number, HeadlessHost host)
    {
        var manager = EngineObject.FindObjectOfType<InGameManager>()
                      ?? throw new InvalidOperationException($"The scene '{IngameScene.SceneName}' has no match manager.");
        if (manager.StateController.CurrentStateType != InGameStateType.Title)
            throw new InvalidOperationException($"Match {number} did not start on its title panel but in {manager.StateController.CurrentStateType}.");
        var title = EngineObject.FindObjectOfType<TitlePanel>()
                    ?? throw new InvalidOperationException($"The scene '{IngameScene.SceneName}' shows no title panel.");
        title.Press(options.Mode);
        ComputerPlayer.Create(options.Mode, host.Input);

        var maxFrames = options.MaxMatchFrames;
        var frames = 0;
        int? firstCatch = null;
        var hiders = Standby(manager).CreatedHiders;
        while (Phase(manager) != InGameStateType.Result && frames < maxFrames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (firstCatch is null && AnyCaught(hiders)) firstCatch = frames;
            // The frame that ends the match writes the clear panel: that is the match's end, not its steady state.
            if (frames > WarmUpFrames && Phase(manager) == InGameStateType.Main)
            {
                steadyBytes += allocated;
                steadySteps += host.Loop.FixedStepsLastFrame;
            }
        }
        return Report(number, manager, frames, timedOut: Phase(manager) != InGameStateType.Result, firstCatch);
    }

    private static StandbyInGameState Standby(InGameManager manager) =>
        manager.GetComponent<StandbyInGameState>() ?? throw new InvalidOperationException("The match manager has no standby phase.");

    private static bool AnyCaught(IReadOnlyList<CharacterHidePresenterBase> hiders)
    {
        foreach (var h in hiders)
            if (h != null && h.StateController.CurrentStateType == HideStateType.GetCaught) return true;
        return false;
    }

    // Read without collecting: the figure is the heap as the run has it, and a collection would slow the run.
    private void NoteHeap() => peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(forceFullCollection: false));

    private static InGameStateType Phase(InGameManager manager) =>
        manager == null ? InGameStateType.None : manager.StateController.CurrentStateType;

    private MatchReport Report(int number, InGameManager manager, int frames, bool timedOut, int? firstCatch)
    {
        var hiders = EngineObject.FindObjectsOfType<CharacterHidePresenterBase>();
        var caught = 0;
        foreach (var h in hiders)
        {
            var isCaught = h.StateController.CurrentStateType == HideStateType.GetCaught;
            if (isCaught) caught++;
            Heatmap?.Add(h.Transform.Position, isCaught);
        }
        var outcome = MatchOutcome.HiderWin;
        if (!timedOut)
        {
            var player = manager.PlayerHide;
            var playerCaught = options.Mode == PlayModeType.Hide && player != null
                               && player.StateController.CurrentStateType == HideStateType.GetCaught;
            if (playerCaught || (hiders.Count > 0 && caught == hiders.Count)) outcome = MatchOutcome.SeekerWin;
        }
        var winner = (outcome == MatchOutcome.SeekerWin) == (options.Mode == PlayModeType.Seek) ? RoundWinner.Player : RoundWinner.Computer;
        var endedBy = timedOut ? RoundEnd.None : manager.Data.Round?.EndedBy ?? RoundEnd.Catch;
        if (manager.Data.Round is { } round) winner = round.Winner;
        return new MatchReport(number, options.Mode, outcome, timedOut, frames, caught, hiders.Count, firstCatch, winner, endedBy);
    }

    /// <summary>The clear panel's next button when the match reached its result; the same reload otherwise.</summary>
    private static void StartNextMatch(HeadlessHost host, MatchReport ended)
    {
        var panel = ended.TimedOut ? null : EngineObject.FindObjectOfType<ClearPanel>();
        // After a round "Title" leads to the title panel, where every match of a run begins.
        if (panel != null && panel!.TitleButton is { } title && title.SceneObject.ActiveSelf) title.OnSubmit();
        else if (panel != null) panel!.NextButton.OnSubmit();
        else SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        // The load runs at the end of this frame and wakes the next match.
        host.RunFrame();
        if (SceneManager.ActiveScene.Name != IngameScene.SceneName || GameLoop.Current.Scenes.HasPendingLoad)
            throw new InvalidOperationException($"The next match's scene did not load after match {ended.Number}.");
    }

    private void OnLog(LogEntry entry)
    {
        if (entry.Exception is not null) exceptions++;
        if (log is null || entry.Level == LogLevel.Info) return;
        log.WriteLine($"{entry.Level}: {entry.Message}");
    }
}
