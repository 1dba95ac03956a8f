/*
 * Checks how command line arguments become either options or a one-line error, without starting
 * the game. Tests hand an argument array to the parser and read the options or the error from its
 * result. Settings left out stay null where a stored choice should decide, and some tests go on to
 * convert the options for a headless run, which fills those gaps with its own defaults.
 */
namespace HideSeek.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_flag_of_a_capture_run()
    {
        var shot = Path.Combine(Path.GetTempPath(), "shot.png");
        // The seed's value starts with a dash and must still be read as a number, not as the next
        // flag.
        var r = CommandLine.Parse(["--screenshot", shot, "--frames", "30", "--size", "800x600", "--fullscreen", "--seed", "-7", "--report-frame-times"]);

        Assert.Null(r.Error);
        var o = r.Options!;
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(30, o.FrameLimit);
        Assert.Equal((800, 600), o.Size);
        Assert.True(o.Fullscreen);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.ReportFrameTimes);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_waits_120_frames_and_a_plain_run_is_open_ended()
    {
        Assert.Equal(120, CommandLine.Parse(["--screenshot", "a.png"]).Options!.FrameLimit);
        Assert.Null(CommandLine.Parse([]).Options!.FrameLimit);
        // A value may also be joined to its flag with an equals sign, and a frame limit works
        // without a screenshot.
        Assert.Equal(5, CommandLine.Parse(["--frames=5"]).Options!.FrameLimit);
    }

    /// <summary>
    /// The cases cover unknown flags, missing or malformed values, numbers out of range, values
    /// given to plain switches and flags that don't fit the rest of the line. In "--screenshot
    /// --frames 3" the next flag must not be swallowed as the file name. The missing folder case
    /// expects part of the message instead of the flag.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--size 800", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size 800x600x2", "--size")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--screenshot --frames 3", "--screenshot")]
    [InlineData("--fullscreen=yes", "--fullscreen")]
    [InlineData("--demo --mode hide", "--demo")]
    [InlineData("--rules tag", "--rules")]
    [InlineData("--difficulty insane", "--difficulty")]
    [InlineData("--difficulty", "--difficulty")]
    [InlineData("--heatmap /tmp/x.png", "--heatmap")]
    [InlineData("--rules", "--rules")]
    [InlineData("--screenshot /no/such/dir/x.png", "'/no/such/dir' does not exist")]
    [InlineData("--screenshot /tmp", "--screenshot")]
    public void A_bad_flag_or_value_is_an_error_naming_the_flag(string line, string flag)
    {
        // Splitting at spaces turns "--frames 0" into two arguments, so no case here can hold a
        // value containing a space.
        var r = CommandLine.Parse(line.Split(' '));

        Assert.Null(r.Options);
        Assert.False(r.HelpRequested);
        Assert.Contains(flag, r.Error);
        Assert.DoesNotContain("\n", r.Error!);
    }

    [Fact]
    public void Development_mode_is_off_unless_asked_for()
    {
        Assert.False(CommandLine.Parse([]).Options!.Dev);
        Assert.True(CommandLine.Parse(["--dev"]).Options!.Dev);
        Assert.NotNull(CommandLine.Parse(["--dev=yes"]).Error);
    }

    [Fact]
    public void The_rules_are_read_in_any_case_and_left_to_the_stored_choice_when_not_given()
    {
        Assert.Null(CommandLine.Parse([]).Options!.Rules);
        Assert.Equal(Game.Framework.RulesType.Classic, CommandLine.Parse(["--rules", "Classic"]).Options!.Rules);
        Assert.Equal(Game.Framework.RulesType.Round, CommandLine.Parse(["--rules=round"]).Options!.Rules);
        // The same missing flag that stays null in the parsed options becomes Round once converted
        // for a headless run.
        Assert.Equal(Game.Framework.RulesType.Round, HeadlessRun.ToAutopilot(CommandLine.Parse(["--headless"]).Options!).Rules);
    }

    [Fact]
    public void The_difficulty_is_read_in_any_case_left_to_the_stored_choice_in_a_window_and_normal_in_a_headless_run()
    {
        Assert.Null(CommandLine.Parse([]).Options!.Difficulty);
        Assert.Equal(Game.Framework.Difficulty.Hard, CommandLine.Parse(["--difficulty", "Hard"]).Options!.Difficulty);
        Assert.Equal(Game.Framework.Difficulty.Easy, HeadlessRun.ToAutopilot(CommandLine.Parse(["--headless", "--difficulty=easy"]).Options!).Difficulty);
        // With no stored choice to fall back on in the options, the conversion supplies Normal;
        // the line before shows that a given value wins over it.
        Assert.Equal(Game.Framework.Difficulty.Normal, HeadlessRun.ToAutopilot(CommandLine.Parse(["--headless"]).Options!).Difficulty);
        Assert.Equal("/tmp/h.png", HeadlessRun.ToAutopilot(CommandLine.Parse(["--headless", "--heatmap", "/tmp/h.png"]).Options!).HeatmapPath);
    }

    [Fact]
    public void Help_lists_every_flag()
    {
        var r = CommandLine.Parse(["--help"]);

        Assert.True(r.HelpRequested);
        var help = CommandLine.HelpText();
        // The list is kept by hand, so a new flag is checked only once it is added here.
        foreach (var flag in new[] { "--screenshot", "--frames", "--size", "--fullscreen", "--seed", "--help", "--report-frame-times", "--demo", "--dev", "--rules", "--difficulty", "--heatmap" })
            Assert.Contains(flag, help);
    }
}
