using System.Runtime.InteropServices;

namespace HideSeek.Desktop.Tests.Support;

/// <summary>
/// The display the window tests draw on: the one DISPLAY (or WAYLAND_DISPLAY) names; without one, a private virtual
/// screen started on first need and stopped when the test run ends; with no Xvfb either, each window test fails
/// with one line saying what to install.
/// </summary>
public static class TestDisplay
{
    private static readonly Lock gate = new();
    private static bool decided;
    private static string? problem;
    private static PrivateScreen? screen;

    /// <summary>Fails the calling test, in one line, when there is no display and none can be made.</summary>
    public static void Require()
    {
        lock (gate)
        {
            if (!decided)
            {
                decided = true;
                problem = Provide();
            }
        }
        if (problem is not null) Assert.Fail(problem);
    }

    private static string? Provide()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        screen = PrivateScreen.TryStart(Environment.GetEnvironmentVariable("PATH"), out var why);
        if (screen is null) return why;
        // Both copies of the environment: child processes get .NET's, the window library in this process reads libc's.
        Environment.SetEnvironmentVariable("DISPLAY", screen.Display);
        _ = setenv("DISPLAY", screen.Display, 1);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => screen.Dispose();
        return null;
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
