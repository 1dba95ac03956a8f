/*
 * Covers running matches without a window, first at the parser and then with the built game. The
 * parser tests fix the defaults, the accepted ranges and which flags need or exclude a headless
 * run. The process tests check the exit code for a bad value, and that two runs with the same seed
 * print the same match lines followed by a JSON summary. Processes run against a temporary folder
 * that is deleted after the test.
 */
using System.Text.Json;
using HideSeek.Desktop.Tests.Support;

namespace HideSeek.Desktop.Tests;

/// <summary>The headless run: its flags, and the built game playing matches with no display to open a window on.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hideseek-headless-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Reads_the_headless_flags_and_defaults_to_one_match_of_at_most_300_seconds()
    {
        var o = CommandLine.Parse(["--headless", "--matches", "20", "--max-match-seconds=12.5", "--seed", "4"]).Options!;
        Assert.True(o.Headless);
        Assert.Equal(20, o.Matches);
        Assert.Equal(12.5f, o.MaxMatchSeconds);

        // The hider count is accepted without the headless flag, unlike the match count and the
        // time limit.
        Assert.Equal(50, CommandLine.Parse(["--hiders", "50"]).Options!.Hiders);
        var plain = CommandLine.Parse(["--headless"]).Options!;
        Assert.Null(plain.Hiders);
        Assert.Equal(1, plain.Matches);
        Assert.Equal(300f, plain.MaxMatchSeconds);
        Assert.False(CommandLine.Parse([]).Options!.Headless);
    }

    /// <summary>
    /// Besides bad values, the cases cover flags in the wrong company: match count and time limit
    /// without a headless run, and window size, screenshot or frame times with one. Hider counts of
    /// 0 and 401 are both refused.
    /// </summary>
    [Theory]
    [InlineData("--headless --matches 0", "--matches")]
    [InlineData("--headless --matches -3", "--matches")]
    [InlineData("--headless --matches lots", "--matches")]
    [InlineData("--headless --max-match-seconds 0", "--max-match-seconds")]
    [InlineData("--headless --max-match-seconds abc", "--max-match-seconds")]
    [InlineData("--headless --max-match-seconds 99999999999", "--max-match-seconds")]
    [InlineData("--headless --max-match-seconds", "--max-match-seconds")]
    [InlineData("--headless=yes", "--headless")]
    [InlineData("--matches 5", "--matches")]
    [InlineData("--max-match-seconds 30", "--max-match-seconds")]
    [InlineData("--headless --size 800x600", "--size")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--headless --report-frame-times", "--report-frame-times")]
    [InlineData("--hiders 0", "--hiders")]
    [InlineData("--hiders 401", "--hiders")]
    [InlineData("--headless --hiders many", "--hiders")]
    public void A_bad_headless_flag_is_a_one_line_error_naming_it(string line, string flag)
    {
        var r = CommandLine.Parse(line.Split(' '));

        Assert.Null(r.Options);
        Assert.Contains(flag, r.Error);
        Assert.DoesNotContain("\n", r.Error!);
    }

    [Fact]
    public void Help_lists_the_headless_flags()
    {
        var help = CommandLine.HelpText();
        foreach (var flag in new[] { "--headless", "--matches", "--max-match-seconds" }) Assert.Contains(flag, help);
    }

    [Fact]
    public void A_bad_headless_flag_exits_with_code_2()
    {
        var r = DesktopProcess.Run(dir, "--headless", "--matches", "none");

        Assert.Equal(2, r.ExitCode);
        // Asserting a single non-empty line also rules out a stack trace or usage text beside the
        // error.
        Assert.Contains("--matches", Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void Headless_matches_run_without_a_display_and_repeat_line_for_line_under_one_seed()
    {
        // Covers both X11 and Wayland, since either variable could lead the game to a display.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        string[] args = ["--headless", "--matches", "3", "--seed", "5", "--max-match-seconds", "20"];

        var first = DesktopProcess.Run(dir, noDisplay, args);
        var second = DesktopProcess.Run(dir, noDisplay, args);

        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.StdErr}");
        var lines = first.StdOut.TrimEnd().Split('\n');
        // Three match lines and one summary line; progress or log text on standard output would
        // break the count.
        Assert.Equal(4, lines.Length);
        Assert.All(lines[..3], l => Assert.StartsWith("match=", l));
        // The summary is left out of the comparison because it holds measured values, such as the
        // speedup and reload time, that differ between runs.
        Assert.Equal(lines[..3], second.StdOut.TrimEnd().Split('\n')[..3]);

        using var summary = JsonDocument.Parse(lines[3]);
        var root = summary.RootElement;
        Assert.Equal(3, root.GetProperty("matches").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        // The two tallies must add up to the number of matches, so one that ended with no winner
        // counted, even at the 20-second limit, would fail.
        Assert.Equal(3, root.GetProperty("seekerWins").GetInt32() + root.GetProperty("hiderWins").GetInt32());
        Assert.True(root.GetProperty("speedup").GetDouble() > 0);
        // Two reloads happened between the three matches, and the heap held at least the match scene.
        Assert.True(root.GetProperty("reloadMillisecondsMedian").GetDouble() > 0);
        Assert.True(root.GetProperty("peakManagedHeapBytes").GetInt64() > 1_000_000);
    }
}
