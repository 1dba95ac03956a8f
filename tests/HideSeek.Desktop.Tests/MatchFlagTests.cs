/*
 * Checks the flags that choose a match at two depths. The parser and the help text are called
 * in-process for parsed values and error messages, while level files, exit codes and the drawn
 * picture are checked by running the game through DesktopProcess. Those runs share one temporary
 * directory per test, which is handed to the game, holds the level files and screenshot, and is
 * deleted by Dispose.
 */
using HideSeek.Desktop.Tests.Support;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Desktop.Tests;

/// <summary>The flags that choose how the match starts: the title button to press and the level to play.</summary>
public sealed class MatchFlagTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a directory of its own.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("hideseek-flags-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("hide", PlayModeType.Hide)]
    [InlineData("seek", PlayModeType.Seek)]
    [InlineData("Seek", PlayModeType.Seek)]
    public void Mode_names_the_title_button_to_press(string value, PlayModeType mode) =>
        Assert.Equal(mode, CommandLine.Parse(["--mode", value]).Options!.Mode);

    [Fact]
    public void Without_flags_the_title_waits_for_the_player_on_the_default_level()
    {
        var o = CommandLine.Parse([]).Options!;
        Assert.Null(o.Mode);
        // Level stays null instead of naming the default level, so a caller can tell that no level
        // was asked for.
        Assert.Null(o.Level);
        // The form with an equals sign is parsed as well as the form with a space.
        Assert.Equal("Plaza", CommandLine.Parse(["--level=Plaza"]).Options!.Level);
    }

    [Theory]
    [InlineData("--mode run", "--mode")]
    [InlineData("--mode", "--mode")]
    [InlineData("--level", "--level")]
    public void A_bad_mode_or_a_level_flag_without_a_value_is_an_error_naming_the_flag(string line, string flag)
    {
        // Splitting turns "--mode run" into a flag and a bad value, while "--mode" stays a single
        // argument whose value is missing.
        var r = CommandLine.Parse(line.Split(' '));

        Assert.Null(r.Options);
        Assert.Contains(flag, r.Error);
    }

    [Fact]
    public void Help_names_the_mode_and_level_flags_and_the_shipped_levels()
    {
        var help = CommandLine.HelpText();
        Assert.Contains("--mode hide|seek", help);
        Assert.Contains("--level NAME|PATH", help);
        Assert.Contains("Park", help);
        Assert.Contains("Plaza", help);
    }

    private string LevelFile(string name, string json)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// The bad levels are cut from this text with Replace, which returns it unchanged when nothing
    /// matches. Keep the spacing here in step with the search strings below, or a case will quietly
    /// test a good level.
    /// </summary>
    private const string GoodLevel = """
        {
          "field": { "center": [0, 0], "width": 16, "depth": 16 },
          "seekSpawn": [0, 5],
          "playerHideSpawn": [0, -5],
          "objects": [ { "type": "TrashBox", "position": [4, 4] } ]
        }
        """;

    /// <summary>
    /// Each row breaks one thing and ends with the text the error must contain. The field is 16
    /// deep around 0, so a seekSpawn at 30 lies far outside it, and the block is put on the very
    /// point of playerHideSpawn, [0, -5].
    /// </summary>
    public static TheoryData<string, string, string> BadLevels => new()
    {
        { "typo.json", GoodLevel.Replace("\"objects\"", "\"objcts\""), "objcts" },
        { "broken.json", "{ \"field\": { \"center\": [0, 0], ", "field" },
        { "unknown.json", GoodLevel.Replace("TrashBox", "Rocket"), "objects[0]" },
        { "offfield.json", GoodLevel.Replace("\"seekSpawn\": [0, 5]", "\"seekSpawn\": [0, 30]"), "seekSpawn" },
        { "inblock.json", GoodLevel.Replace("\"TrashBox\", \"position\": [4, 4]", "\"Block\", \"position\": [0, -5], \"size\": [3, 1, 3]"), "playerHideSpawn" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_level_file_that_cannot_be_played_exits_with_code_2_and_one_line_naming_the_file_and_the_entry(string name, string json, string entry)
    {
        var path = LevelFile(name, json);

        var r = DesktopProcess.Run(dir, "--level", path, "--frames", "5");

        Assert.Equal(2, r.ExitCode);
        // Single fails on a second non-empty line, so a stack trace after the message would not
        // pass.
        var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
        Assert.Contains(entry, line);
    }

    [Fact]
    public void A_level_that_is_neither_shipped_nor_a_file_exits_with_code_2_listing_the_shipped_levels()
    {
        var r = DesktopProcess.Run(dir, "--level", "Moon", "--frames", "5");

        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("'Moon'", line);
        Assert.Contains("Park, Plaza", line);
    }

    [Fact]
    public void A_hide_match_from_the_command_line_runs_to_its_screenshot_and_exits_cleanly()
    {
        var shot = Path.Combine(dir, "hide.png");

        // The level is given in lower case, so this run also needs the name Plaza to be matched
        // without regard to case.
        var r = DesktopProcess.Run(dir, "--mode", "hide", "--level", "plaza", "--screenshot", shot, "--frames", "60", "--size", "480x270");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        var png = PngImage.Load(shot);
        Assert.Equal((480, 270), (png.Width, png.Height));
        Assert.DoesNotContain("Error", r.StdErr);
        // The camera follows the player's hider over the plaza's warm paving, in full light: the title's dimmed
        // overview, or the park's green lawn, would leave next to none of it.
        var paving = 0;
        for (var y = 0; y < png.Height; y++)
        for (var x = 0; x < png.Width; x++)
        {
            var (red, green, blue, _) = png[x, y];
            // Paving is bright with red >= green >= blue: (240, 225, 210) counts, but (225, 230,
            // 200) does not because green exceeds red.
            if (red >= 225 && green >= 212 && blue >= 200 && red >= green && green >= blue) paving++;
        }
        var share = paving / (float)(png.Width * png.Height);
        // At 480 by 270 the picture has 129600 pixels, so at least 45360 of them must be paving.
        Assert.True(share >= 0.35f, $"only {share:P0} of the picture is the plaza's lit paving");
    }
}
