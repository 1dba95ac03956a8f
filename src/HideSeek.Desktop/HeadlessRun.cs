using HideSeek.Game.Autopilot;
using HideSeek.Game.Content.Levels;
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
        output.WriteLine(summary.ToJson());
        output.Flush();
        return summary.ExitCode;
    }

    public static AutopilotOptions ToAutopilot(DesktopOptions options) => new()
    {
        Matches = options.Matches,
        Seed = options.Seed ?? 1,
        Mode = options.Mode ?? PlayModeType.Hide,
        Level = options.Level,
        Rules = options.Rules ?? Game.Match.Rules.GameRules.Default,
        MaxMatchSeconds = options.MaxMatchSeconds,
    };
}
