using HideSeek.Engine.Diagnostics;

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

        var options = parsed.Options!;
        if (options.Headless) return HeadlessRun.Run(options, Console.Out, Console.Error);
        // Stdout is kept for results (the frame-time line); the log goes to stderr.
        Log.AddSink(e => Console.Error.WriteLine(e.Level == LogLevel.Info ? e.Message : $"{e.Level}: {e.Message}"));
        var host = new DesktopHost(options);
        int code;
        try
        {
            try { host.OpenWindow(); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"HideSeek.Desktop: {e.Message}");
                return 1;
            }
            DemoScene.Load();
            code = host.Run();
        }
        finally
        {
            host.Dispose();
        }
        if (options.ReportFrameTimes) Console.WriteLine(host.FrameTimes.Report());
        return code;
    }
}
