/*
 * Turns the command-line options into autopilot options, plays the matches through the runner and
 * maps the outcome to an exit code. The JSON summary is written before the optional heatmap, and a
 * heatmap that cannot be written replaces the summary's own exit code with 1. A
 * LevelFormatException ends the run before either is written.
 */
using HideSeek.Autopilot;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Desktop;

/// <summary>
/// The command line's headless run: matches played by the computer through the engine's headless host, with no
/// window and no audio device. Stdout gets the per-match lines and then the JSON summary; the log goes to stderr.
/// </summary>
internal static class HeadlessRun
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter log)
    {
        var runner = new HeadlessMatchRunner(ToAutopilot(options), output, log);
        AutopilotSummary summary;
        try { summary = runner.Run(); }
        catch (LevelFormatException e)
        {
            log.WriteLine($"HideSeek.Desktop: {e.Message}");
            return CommandLineResult.UsageErrorExitCode;
        }
        // Written and flushed before the heatmap is tried, so a failed heatmap still leaves the
        // complete JSON on the output.
        output.WriteLine(summary.ToJson());
        output.Flush();
        if (options.HeatmapPath is { } path && !WriteHeatmap(runner.Heatmap, path, log)) return 1;
        return summary.ExitCode;
    }

    private static bool WriteHeatmap(Heatmap? heatmap, string path, TextWriter log)
    {
        if (heatmap is null)
        {
            log.WriteLine("HideSeek.Desktop: no match was played, so there is no heatmap to write.");
            return false;
        }
        try
        {
            heatmap.Write(path);
            log.WriteLine($"Heatmap of {heatmap.Caught} caught and {heatmap.Free} free hiders written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.WriteLine($"HideSeek.Desktop: the heatmap could not be written to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Fills in what the command line left unset. A missing seed becomes 1, so runs without one
    /// share the same seed; missing rules and difficulty take the game's defaults, not the stored
    /// choices that a windowed start reads.
    /// </summary>
    public static AutopilotOptions ToAutopilot(DesktopOptions options) => new()
    {
        Matches = options.Matches,
        Seed = options.Seed ?? 1,
        Mode = options.Mode ?? PlayModeType.Hide,
        Level = options.Level,
        Rules = options.Rules ?? GameRules.Default,
        MaxMatchSeconds = options.MaxMatchSeconds,
        Difficulty = options.Difficulty ?? OpponentRules.DefaultDifficulty,
        HeatmapPath = options.HeatmapPath,
    };
}
