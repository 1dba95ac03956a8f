/*
 * Checks both outcomes of starting a private screen: a real game process draws on it and it is
 * gone after disposal, or the lack of Xvfb is reported in one line. Each test gets its own
 * temporary folder, deleted afterwards.
 */
namespace HideSeek.Desktop.Tests.Support;

/// <summary>The window tests run on a machine with no display: they bring their own virtual screen, or say what is missing.</summary>
public sealed class PrivateScreenTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hideseek-screen-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_private_virtual_screen_shows_the_game_and_is_gone_once_stopped()
    {
        var screen = PrivateScreen.TryStart(Environment.GetEnvironmentVariable("PATH"), out var problem);
        Assert.True(screen is not null, problem);
        var shot = Path.Combine(dir, "private.png");
        int number;
        try
        {
            Assert.NotEqual(Environment.GetEnvironmentVariable("DISPLAY"), screen.Display);
            number = int.Parse(screen.Display.TrimStart(':'));
            // Naming DISPLAY here makes Run skip its own display check, and the null removes
            // WAYLAND_DISPLAY so the child is left with the private X screen.
            var r = DesktopProcess.Run(dir, new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null },
                "--screenshot", shot, "--frames", "3", "--size", "320x180");
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
            Assert.Equal(320, PngImage.Load(shot).Width);
        }
        finally { screen.Dispose(); }

        Assert.False(screen.IsRunning);
        Assert.False(File.Exists($"/tmp/.X{number}-lock"));
    }

    [Fact]
    public void Without_a_display_or_xvfb_a_window_test_is_told_in_one_line_what_to_install()
    {
        // The fresh, empty folder serves as the whole search path, so Xvfb cannot be found even
        // where it is installed.
        Assert.Null(PrivateScreen.TryStart(dir, out var problem));

        Assert.StartsWith("No display: DISPLAY is not set and Xvfb is not installed", problem);
        Assert.Contains("apt-get install xvfb", problem);
        Assert.DoesNotContain('\n', problem!);
    }
}
