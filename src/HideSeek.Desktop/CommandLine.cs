/*
 * Turns the argument list into a set of options, a request for help or the version, or an error
 * message. Parse walks the arguments from left to right, finds each in the Flags table and lets
 * that row return a changed copy of the options. Value parsers refuse bad text with a
 * FormatException, whose message Parse hands back as the error. Checks that span several flags run
 * after the loop, when the order of the arguments no longer matters. Nothing here prints or exits;
 * that is left to the caller.
 */
using System.Globalization;
using HideSeek.Autopilot;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Desktop;

/// <summary>The outcome of reading the command line: options to run with, the help text, or an error.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, string? Error, bool HelpRequested, bool VersionRequested = false)
{
    public const int UsageErrorExitCode = 2;
}

/// <summary>
/// Reads the game's command line. Each flag is one row of the table below, so a new flag is a new row: its
/// name, the value it takes (if any), its help line and how it changes the options.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The value is null for a flag without a ValueName and at least one character long otherwise,
    /// which is why the rows can write v!.
    /// </summary>
    private delegate DesktopOptions Apply(DesktopOptions options, string? value);

    /// <summary>
    /// ValueName does two jobs: null tells Parse to refuse a value, and other text is shown in the
    /// help and in the "needs a value" error.
    /// </summary>
    private sealed record Flag(string Name, string? ValueName, string Help, Apply Apply);

    /// <summary>
    /// HelpText prints the rows in this order. The names are also spelled out in Parse, WindowFlags
    /// and HeadlessFlags, so renaming a row means changing them there too. The --version and --help
    /// rows return the options unchanged because Parse acts on their names.
    /// </summary>
    private static readonly Flag[] Flags =
    [
        new("--screenshot", "PATH", $"write a PNG of the frame after --frames frames (default {DesktopOptions.DefaultScreenshotFrames}), then exit",
            (o, v) => o with { ScreenshotPath = ScreenshotFile(v!) }),
        new("--frames", "N", "exit after N frames", (o, v) => o with { Frames = PositiveInt("--frames", v!) }),
        new("--size", "WxH", "window size in pixels, e.g. 1280x720", (o, v) => o with { Size = ParseSize(v!) }),
        new("--fullscreen", null, "start in fullscreen", (o, _) => o with { Fullscreen = true }),
        new("--seed", "S", "seed of the shared random generator", (o, v) => o with { Seed = AnyInt("--seed", v!) }),
        new("--report-frame-times", null, "print the bytes the measured frames allocated, then p50/p95 frame times in ms as the last line (frame cap off)",
            (o, _) => o with { ReportFrameTimes = true }),
        new("--report-start", null, "print when the first frame was drawn and what the next 120 cost, as the last line (frame cap off)",
            (o, _) => o with { ReportStart = true }),
        new("--report-sounds", null, "print each sound as it starts, with the wall-clock time (for recording tests)",
            (o, _) => o with { ReportSounds = true }),
        new("--mode", "hide|seek", "press that title button on the first frame", (o, v) => o with { Mode = ParseMode(v!) }),
        new("--rules", "round|classic", "round: a hiding phase, a clock and a winner (the default); classic: the match ends at the last catch, development keys live",
            (o, v) => o with { Rules = ParseRules(v!) }),
        new("--level", "NAME|PATH", $"play a shipped level ({string.Join(", ", IngameScene.ShippedLevels)}) or a level file",
            (o, v) => o with { Level = v }),
        new("--hiders", "N", $"a crowd of N computer hiders (1 to {IngameScene.MaxCrowdHiders}) in place of the standard rosters, for looking at crowds",
            (o, v) => o with { Hiders = CrowdSize(v!) }),
        new("--demo", null, "show the renderer's demo field (the frame-time reference scene) instead of the match",
            (o, _) => o with { Demo = true }),
        new("--dev", null, "development mode: the development keys work in a round (which then sets no record); F9 shows an interstitial ad, F10 the banner",
            (o, _) => o with { Dev = true }),
        new("--difficulty", "easy|normal|hard", "how well the computer's characters play (default: the title panel's stored choice; normal in --headless)",
            (o, v) => o with { Difficulty = ParseDifficulty(v!) }),
        new("--headless", null, "play whole matches with no window or audio, the computer at the controls; per-match lines, then a JSON summary",
            (o, _) => o with { Headless = true }),
        new("--matches", "N", "matches of a --headless run (default 1)", (o, v) => o with { Matches = PositiveInt("--matches", v!) }),
        new("--max-match-seconds", "T", $"simulated seconds before a --headless match counts as timed out (default {AutopilotOptions.DefaultMaxMatchSeconds:0}; a round's clock ends it first)",
            (o, v) => o with { MaxMatchSeconds = PositiveSeconds("--max-match-seconds", v!) }),
        new("--heatmap", "PATH", "write a top-down PNG of a --headless run: red where hiders were caught, blue where they stayed free",
            (o, v) => o with { HeatmapPath = v }),
        new("--version", null, "print the game's version and exit", (o, _) => o),
        new("--help", null, "show this help", (o, _) => o),
    ];

    /// <summary>
    /// The first bad argument ends the reading. A repeated flag is applied again, so the last one
    /// wins: "--frames 10 --frames 20" runs 20 frames. An empty list gives the default options.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var help = false;
        var version = false;
        // Names are kept because the options cannot show whether a flag was typed: "--matches 1"
        // leaves the same value as the default.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // Only the first "=" splits, so "--heatmap=a=b.png" gives the value "a=b.png". Without
            // an "=" eq is -1 and the argument stays whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // The match is exact and case-sensitive, so "--Frames" is unknown. The error quotes
            // args[i], which still holds any "=value" part.
            var flag = Array.Find(Flags, f => f.Name == arg);
            if (flag is null) return Fail($"unknown option '{args[i]}' (see --help)");
            if (flag.Name == "--help") help = true;
            if (flag.Name == "--version") version = true;
            seen.Add(flag.Name);

            string? value = null;
            if (flag.ValueName is not null)
            {
                // An inline value comes first; otherwise the next argument is taken and i moves
                // past it. An argument starting with "--" is read as a flag that follows, so such
                // a value must be written inline. A single dash is accepted, which lets "--seed
                // -5" work.
                if (inlineValue is not null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else return Fail($"{flag.Name} needs a value {flag.ValueName}");
                // Catches "--level=" as well as an empty quoted argument.
                if (value.Length == 0) return Fail($"{flag.Name} needs a value {flag.ValueName}");
            }
            else if (inlineValue is not null) return Fail($"{flag.Name} takes no value");

            // Only FormatException becomes a message for the player, so the parser of a new row
            // must refuse bad text with that type.
            try { options = flag.Apply(options, value); }
            catch (FormatException e) { return Fail(e.Message); }
        }
        // This runs ahead of the help and version results, so "--help --demo --mode hide" still
        // reports the conflict.
        if (options.Demo && (options.Mode is not null || options.Level is not null))
            return Fail("--demo shows its own scene and cannot be combined with --mode or --level");
        // Help wins when both are asked for. Both results skip the headless check below, so
        // "--help --matches 5" shows the help.
        if (help) return new CommandLineResult(null, null, true);
        if (version) return new CommandLineResult(null, null, false, VersionRequested: true);
        if (HeadlessConflict(options, seen) is { } conflict) return Fail(conflict);
        return new CommandLineResult(options, null, false);
    }

    // A headless run opens no window, and the match flags mean nothing to a window.
    private static int CrowdSize(string value)
    {
        // PositiveInt has already refused zero, signs and anything but digits, so only the upper
        // bound is left to check.
        var n = PositiveInt("--hiders", value);
        if (n > IngameScene.MaxCrowdHiders) throw new FormatException($"--hiders: {n} is more than {IngameScene.MaxCrowdHiders}");
        return n;
    }

    /// <summary>
    /// These names are compared with the seen set, so they must match the table's spelling. A flag
    /// in neither list, such as --seed or --level, passes with and without --headless.
    /// </summary>
    private static readonly string[] WindowFlags = ["--screenshot", "--frames", "--size", "--fullscreen", "--report-frame-times", "--report-start", "--report-sounds", "--demo"];
    private static readonly string[] HeadlessFlags = ["--matches", "--max-match-seconds", "--heatmap"];

    /// <summary>
    /// Returns the message for the first conflict in list order, not in typed order: "--headless
    /// --size 800x600 --frames 10" names --frames. Null means no conflict.
    /// </summary>
    private static string? HeadlessConflict(DesktopOptions options, HashSet<string> seen)
    {
        if (options.Headless)
        {
            foreach (var f in WindowFlags)
                if (seen.Contains(f)) return $"{f} needs a window and cannot be used with --headless";
        }
        else
        {
            foreach (var f in HeadlessFlags)
                if (seen.Contains(f)) return $"{f} only applies to a --headless run";
        }
        return null;
    }

    public static string HelpText()
    {
        var lines = new List<string> { "usage: HideSeek.Desktop [options]", "" };
        foreach (var f in Flags)
        {
            var left = f.ValueName is null ? f.Name : $"{f.Name} {f.ValueName}";
            // The name and value are padded to 24 columns, so "--frames N", 10 characters long, is
            // followed by 14 spaces.
            lines.Add($"  {left,-24}{f.Help}");
        }
        return string.Join(Environment.NewLine, lines);
    }

    private static CommandLineResult Fail(string message) => new(null, message, false);

    // The picture goes into a folder the player already has: a typo must not leave new folders about the disk.
    private static string ScreenshotFile(string value)
    {
        // The full path is taken first so that a bare "shot.png" is checked against the working
        // directory. GetDirectoryName gives null for a root, which the folder test below already
        // refuses. The checks run while the arguments are read, before any frame is drawn.
        var folder = Path.GetDirectoryName(Path.GetFullPath(value));
        if (Directory.Exists(value)) throw new FormatException($"--screenshot: '{value}' is a folder; name the PNG file to write");
        if (folder is not null && !Directory.Exists(folder))
            throw new FormatException($"--screenshot: the folder '{folder}' does not exist");
        return value;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone: "+5", " 5" and "1,000" fail, as does a number too
    /// large for an int. The invariant culture keeps the result the same on every machine.
    /// </summary>
    private static int PositiveInt(string flag, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{flag}: '{value}' is not a whole number above zero");

    /// <summary>
    /// Takes "2.5" but not "-1" or "1e3", and the decimal mark is a point whatever the system's
    /// language. The two comparisons also refuse NaN and infinity.
    /// </summary>
    private static float PositiveSeconds(string flag, string value) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s > 0f && s <= AutopilotOptions.LongestMatchSeconds
            ? s
            : throw new FormatException($"{flag}: '{value}' is not a number of seconds above zero and at most {AutopilotOptions.LongestMatchSeconds:0}");

    private static int AnyInt(string flag, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{flag}: '{value}' is not a whole number");

    /// <summary>
    /// Lowering the case first lets "Hide" and "SEEK" through, and the invariant form keeps the
    /// system's language out of it.
    /// </summary>
    private static PlayModeType ParseMode(string value) => value.ToLowerInvariant() switch
    {
        "hide" => PlayModeType.Hide,
        "seek" => PlayModeType.Seek,
        _ => throw new FormatException($"--mode: '{value}' is not hide or seek"),
    };

    /// <summary>
    /// OpponentRules decides which words are accepted; the message here and the flag's row repeat
    /// them and must be kept in step.
    /// </summary>
    private static Difficulty ParseDifficulty(string value) =>
        OpponentRules.TryParse(value, out var d) ? d : throw new FormatException($"--difficulty: '{value}' is not easy, normal or hard");

    private static RulesType ParseRules(string value) =>
        RulesTypeNames.TryParse(value, out var rules) ? rules : throw new FormatException($"--rules: '{value}' is not round or classic");

    private static (int, int) ParseSize(string value)
    {
        // "1280x" leaves an empty second part and "1x2x3" makes three parts, so both fall through
        // to the error. Spaces around the x fail too, because only digits are accepted.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new FormatException($"--size: '{value}' is not WIDTHxHEIGHT with each side from 64 to 16384");
    }
}
