/*
 * Starts the built game as a separate process and judges it from outside, by exit code, console
 * output and the files it writes. Successful runs must exit with 0, and refused arguments with 2
 * and a single line on standard error. Runs that draw are kept short with a frame limit, and their
 * screenshots are loaded to check the real picture size. Files go into a temporary folder made for
 * the test and deleted afterwards.
 */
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
        var shot = Path.Combine(dir, "frame.png");

        var r = DesktopProcess.Run(dir, "--screenshot", shot, "--frames", "10", "--size", "480x270", "--seed", "3");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var png = PngImage.Load(shot);
        Assert.Equal(480, png.Width);
        Assert.Equal(270, png.Height);
        // Without a sound card the game says so once and carries on silent; nothing else is reported.
        Assert.True(r.StdErr.Split('\n').Count(l => l.Contains("silent")) <= 1, r.StdErr);
        Assert.DoesNotContain("ALSA", r.StdErr);
    }

    [Theory]
    [InlineData("")]
    [InlineData("sub")]
    public void A_data_folder_that_cannot_be_made_is_reported_once_and_the_match_plays_on(string below)
    {
        // A plain file stands where a folder is needed, so creating a folder there or beneath it
        // must fail. The empty case makes the path the file itself, and "sub" makes it a path
        // below the file; both must name the file as the obstacle.
        var file = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(file, "x");
        var shot = Path.Combine(dir, "match.png");

        var r = DesktopProcess.Run(Path.Combine(file, below), "--mode", "hide", "--screenshot", shot, "--frames", "90", "--size", "480x270");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        // Requires exactly one line with this word, so a warning repeated at later save attempts
        // would fail the test.
        var said = Assert.Single(r.StdErr.Split('\n'), l => l.Contains("saved", StringComparison.Ordinal));
        Assert.Contains("Nothing will be saved this run", said);
        Assert.Contains($"'{file}' is a file, not a folder", said);
        Assert.Equal(480, PngImage.Load(shot).Width);
        // The file in the way must survive untouched.
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void A_bad_flag_exits_with_code_2_and_one_line_naming_it()
    {
        var r = DesktopProcess.Run(dir, "--frames", "many");

        Assert.Equal(2, r.ExitCode);
        // Dropping empty entries removes the piece after the final newline, which would otherwise
        // count as a second line.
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
        // Only the start is anchored, so text may follow the three-part number.
        Assert.Matches(@"^HideSeek \d+\.\d+\.\d+", line);
        Assert.Equal("", r.StdErr);
    }

    [Fact]
    public void A_screenshot_into_a_folder_that_does_not_exist_is_refused_and_no_folder_is_made()
    {
        var shot = Path.Combine(dir, "no", "such", "x.png");

        var r = DesktopProcess.Run(dir, "--screenshot", shot, "--frames", "2");

        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"the folder '{Path.Combine(dir, "no", "such")}' does not exist", line);
        // Looks at the upper of the two missing folders, so creating even part of the path is
        // caught.
        Assert.False(Directory.Exists(Path.Combine(dir, "no")));
    }

    [Fact]
    public void A_size_larger_than_the_screen_opens_a_window_that_fits_with_one_warning()
    {
        var shot = Path.Combine(dir, "big.png");

        var r = DesktopProcess.Run(dir, "--size", "16000x12000", "--screenshot", shot, "--frames", "3");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var warning = Assert.Single(r.StdErr.Split('\n'), l => l.Contains("--size", StringComparison.Ordinal));
        // The first two groups are the screen size and the last two the window size. On a
        // 1920x1080 screen both pairs and the picture must be 1920x1080, since the request exceeds
        // the screen in both directions.
        var fitted = System.Text.RegularExpressions.Regex.Match(warning, @"larger than the screen \((\d+)x(\d+)\); the window opens at (\d+)x(\d+)");
        Assert.True(fitted.Success, warning);
        var png = PngImage.Load(shot);
        Assert.Equal((int.Parse(fitted.Groups[1].Value), int.Parse(fitted.Groups[2].Value)), (png.Width, png.Height));
        Assert.Equal((png.Width, png.Height), (int.Parse(fitted.Groups[3].Value), int.Parse(fitted.Groups[4].Value)));
    }

    [Fact]
    public void Frame_times_are_reported_as_the_last_line()
    {
        var r = DesktopProcess.Run(dir, "--frames", "20", "--size", "320x180", "--report-frame-times");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        // Trimming first removes the closing newline, so the last piece is the last printed line
        // and not an empty string.
        var last = r.StdOut.TrimEnd().Split('\n')[^1];
        Assert.Matches(@"p50 \d+\.\d\d ms, p95 \d+\.\d\d ms$", last);
    }
}
