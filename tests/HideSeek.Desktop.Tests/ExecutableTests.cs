using HideSeek.Desktop.Tests.Support;

namespace HideSeek.Desktop.Tests;

/// <summary>The built game started as a player would start it.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hideseek-exe-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_screenshot_run_writes_a_png_of_the_requested_size_and_exits_cleanly()
    {
        var shot = Path.Combine(dir, "shots", "frame.png");

        var r = DesktopProcess.Run(dir, "--screenshot", shot, "--frames", "10", "--size", "480x270", "--seed", "3");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var png = PngImage.Load(shot);
        Assert.Equal(480, png.Width);
        Assert.Equal(270, png.Height);
        // Without a sound card the game says so once and carries on silent; nothing else is reported.
        Assert.True(r.StdErr.Split('\n').Count(l => l.Contains("silent")) <= 1, r.StdErr);
        Assert.DoesNotContain("ALSA", r.StdErr);
    }

    [Fact]
    public void A_bad_flag_exits_with_code_2_and_one_line_naming_it()
    {
        var r = DesktopProcess.Run(dir, "--frames", "many");

        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--frames", line);
    }

    [Fact]
    public void Version_prints_the_name_and_release_number_the_window_title_shows_and_exits()
    {
        var r = DesktopProcess.Run(dir, "--version");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var line = Assert.Single(r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(HideSeek.Game.GameInfo.WindowTitle, line);
        Assert.Matches(@"^HideSeek \d+\.\d+\.\d+", line);
        Assert.Equal("", r.StdErr);
    }

    [Fact]
    public void Frame_times_are_reported_as_the_last_line()
    {
        var r = DesktopProcess.Run(dir, "--frames", "20", "--size", "320x180", "--report-frame-times");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var last = r.StdOut.TrimEnd().Split('\n')[^1];
        Assert.Matches(@"p50 \d+\.\d\d ms, p95 \d+\.\d\d ms$", last);
    }
}
