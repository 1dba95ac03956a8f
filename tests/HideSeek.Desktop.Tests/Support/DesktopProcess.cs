using System.Diagnostics;

namespace HideSeek.Desktop.Tests.Support;

/// <summary>Runs the real game executable, built beside the tests, and collects what it printed.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static string ExecutablePath
    {
        get
        {
            var dir = AppContext.BaseDirectory;
            var beside = Path.Combine(dir, "HideSeek.Desktop.dll");
            if (File.Exists(beside) && File.Exists(Path.Combine(dir, "HideSeek.Desktop.runtimeconfig.json"))) return beside;
            throw new FileNotFoundException($"HideSeek.Desktop.dll was not built beside the tests in '{dir}'.");
        }
    }

    public static Result Run(string dataDirectory, params string[] args) => Run(dataDirectory, null, args);

    /// <summary>Runs with <paramref name="environment"/> changed (a null value removes the variable).</summary>
    public static Result Run(string dataDirectory, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        // A run that opens a window needs a display; a headless one, or one told which display to use, does not.
        var windowless = args.Contains("--headless") || environment?.ContainsKey("DISPLAY") == true;
        if (!windowless) TestDisplay.Require();
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Never touch the developer's own settings.
        psi.Environment["HIDESEEK_DATA_DIR"] = dataDirectory;
        if (environment is not null)
            foreach (var (name, value) in environment) psi.Environment[name] = value;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet could not be started");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"HideSeek.Desktop {string.Join(' ', args)} did not finish within {Timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
