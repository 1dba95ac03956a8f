/*
 * Takes the desktop game from its arguments to an exit code. Main settles usage errors, help and
 * version first, then passes a headless run to HeadlessRun before any window host exists. A
 * windowed run selects the level, opens the window, sets up haptics, starts the offline services
 * and loads the demo or a match before it enters the host's loop. The requested reports are
 * printed once the host is disposed.
 */
using HideSeek.Desktop.Platform;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Content.Services;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Monetization;

namespace HideSeek.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Error is not null)
        {
            Console.Error.WriteLine($"HideSeek.Desktop: {parsed.Error}");
            return CommandLineResult.UsageErrorExitCode;
        }
        if (parsed.HelpRequested)
        {
            Console.WriteLine(CommandLine.HelpText());
            return 0;
        }
        if (parsed.VersionRequested)
        {
            Console.WriteLine(HideSeek.Game.GameInfo.VersionLine);
            return 0;
        }

        var options = parsed.Options!;
        // Static settings, made before the headless branch so that both kinds of run get them.
        IngameScene.CrowdHiders = options.Hiders;
        if (options.Hiders is not null) StandbyInGameState.HidersAvoidEachOther = true;
        if (options.Headless) return HeadlessRun.Run(options, Console.Out, Console.Error);
        var host = new DesktopHost(options);
        int code;
        try
        {
            // The level is checked before a window opens. Returning from here still runs the
            // finally, so host.Dispose has to cope with a window that was never opened.
            if (MatchBoot.SelectLevel(options) is { } levelFault) return LevelFault(levelFault);
            if (AppPaths.PrepareDataDirectory() is { } why)
                Log.Warning($"Nothing will be saved this run (settings, best times, screenshots, analytics): the data folder '{AppPaths.DataDirectory}' cannot be used: {why}. Set HIDESEEK_DATA_DIR to a folder that can be written.");
            try { host.OpenWindow(); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"HideSeek.Desktop: {e.Message}");
                return 1;
            }
            GlobalAd.DevMode = options.Dev;
            // Haptic feedback is felt through a game pad's rumble where the pad has one.
            VibratorFactory.Use(() => new iOSVibrator(new PadRumbleHaptics(new RaylibPadRumble())));
            // Scoped to the try block, so the services are disposed before the finally disposes
            // the host.
            using var services = GameServices.StartOffline();
            string? fault = null;
            if (options.Demo) DemoScene.Load();
            else fault = MatchBoot.Start(options);
            // Stdout is kept for results (the frame-time line); the log goes to stderr, from here on and what the
            // start logged, unless the level could not be played: then its one line says it all.
            if (fault is not null) return LevelFault(fault);
            foreach (var entry in Log.Entries) WriteLog(entry);
            Log.AddSink(WriteLog);
            code = host.Run();
        }
        finally
        {
            host.Dispose();
        }
        // Reached only when host.Run returned; early returns and exceptions skip the reports.
        // FrameTimes and StartReport must stay readable after Dispose.
        if (options.ReportFrameTimes)
        {
            Console.WriteLine(host.FrameTimes.AllocationReport());
            Console.WriteLine(host.FrameTimes.Report());
        }
        if (options.ReportStart) Console.WriteLine(host.StartReport.Report());
        return code;
    }

    private static void WriteLog(LogEntry e) => Console.Error.WriteLine(e.Level == LogLevel.Info ? e.Message : $"{e.Level}: {e.Message}");

    /// <summary>
    /// Shares the exit code of a bad command line, so a script sees an unplayable level as a usage
    /// error.
    /// </summary>
    private static int LevelFault(string message)
    {
        Console.Error.WriteLine($"HideSeek.Desktop: {message}");
        return CommandLineResult.UsageErrorExitCode;
    }
}
