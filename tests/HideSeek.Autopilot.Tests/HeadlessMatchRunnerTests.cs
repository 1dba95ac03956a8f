/*
 * Plays whole headless matches through the autopilot's runner and checks what comes out: the
 * printed line of each match, the summary's counts, and what a run leaves behind on disk and in
 * the settings. Every test but the refusal of bad options goes through Play, which gives the
 * runner an in-memory writer and hands back the summary together with the printed lines. Tests
 * that need to act inside a match hang a callback on the runner before it starts. Seeds are fixed,
 * so the outcomes asserted here depend on the match rules and on the computer's play.
 */
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Scene;
using HideSeek.Autopilot;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;
using HideSeek.Game.Sight;

namespace HideSeek.Autopilot.Tests;

/// <summary>Whole headless matches: their lines, outcomes, time limit, failures and what they leave behind.</summary>
public sealed class HeadlessMatchRunnerTests
{
    private static (AutopilotSummary Summary, string[] Lines) Play(AutopilotOptions options, Action<HeadlessMatchRunner>? setup = null)
    {
        var output = new StringWriter();
        var runner = new HeadlessMatchRunner(options, output);
        // The callbacks must be in place before Run, which plays all the matches before it
        // returns.
        setup?.Invoke(runner);
        var summary = runner.Run();
        // Empty entries are dropped because the output ends in a line break; without that the line
        // counts below would be one too high.
        return (summary, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Two_runs_under_one_seed_print_the_same_match_lines_with_simulated_figures_only()
    {
        var options = new AutopilotOptions { Matches = 3, Seed = 11, Mode = PlayModeType.Hide, MaxMatchSeconds = 15f };

        var (first, lines) = Play(options);
        var (_, again) = Play(options);

        Assert.Equal(lines, again);
        Assert.Equal(3, lines.Length);
        // The pattern is anchored at both ends, so a figure added to the line, such as a
        // wall-clock time that differs between runs, fails here as well as in the comparison
        // above.
        Assert.All(lines, l => Assert.Matches(
            @"^match=\d+ mode=hide outcome=(seeker|hider)-win winner=(player|computer|none) endedBy=(catch|clock|limit) timedOut=(true|false) simulatedSeconds=\d+\.\d\d firstCatchSeconds=(\d+\.\d\d|none) hidersCaught=\d+/6$", l));
        Assert.Equal(0, first.Exceptions);
        // Each of the three matches must be credited to exactly one side, so the two win counts
        // add up to the number of matches.
        Assert.Equal(3, first.SeekerWins + first.HiderWins);
        Assert.True(first.Speedup > 0);
    }

    [Fact]
    public void A_classic_match_still_running_at_the_limit_is_a_timed_out_hider_win_of_exactly_that_long()
    {
        // Half a second is too short for the match to be decided, so both matches run into the
        // limit. Two matches of 0.5 s make the 1.0 simulated seconds checked at the end.
        var (summary, lines) = Play(new AutopilotOptions { Matches = 2, Seed = 3, Mode = PlayModeType.Hide, MaxMatchSeconds = 0.5f, Rules = RulesType.Classic });

        Assert.All(lines, l => Assert.Contains("outcome=hider-win winner=player endedBy=limit timedOut=true simulatedSeconds=0.50 ", l));
        Assert.Equal((2, 2, 0), (summary.TimedOut, summary.HiderWins, summary.SeekerWins));
        Assert.Equal(1.0, summary.SimulatedSeconds, 6);
    }

    [Fact]
    public void The_computer_seeker_catches_every_hider_in_most_matches()
    {
        var (summary, lines) = Play(new AutopilotOptions { Matches = 4, Seed = 2, Mode = PlayModeType.Seek, MaxMatchSeconds = 120f, Rules = RulesType.Classic });

        // One match in four may end with a hider still free. The printed lines serve as the
        // failure message, so a failing run shows which match it was.
        Assert.True(summary.SeekerWins >= 3, string.Join("\n", lines));
        Assert.All(lines.Where(l => l.Contains("seeker-win")), l => Assert.EndsWith("hidersCaught=5/5", l));
        Assert.Equal(0, summary.Exceptions);
    }

    /// <summary>
    /// Four cases of eight matches each, all under seed 5, cover both modes on both levels.
    /// </summary>
    [Theory]
    [InlineData(PlayModeType.Hide, "Park")]
    [InlineData(PlayModeType.Seek, "Park")]
    [InlineData(PlayModeType.Hide, "Plaza")]
    [InlineData(PlayModeType.Seek, "Plaza")]
    public void Rounds_end_by_a_catch_or_by_the_clock_and_nobody_is_caught_while_hiding_or_just_after(PlayModeType mode, string level)
    {
        var (summary, lines) = Play(new AutopilotOptions { Matches = 8, Seed = 5, Mode = mode, Level = level });

        // No limit is set here, so the options' own applies, and a round has to end by its own
        // rules before reaching it.
        Assert.Equal(0, summary.TimedOut);
        Assert.Equal(0, summary.Exceptions);
        // Each line becomes a dictionary by splitting at spaces and then at "=". A key printed
        // twice would throw here, and a value containing a space would break the split.
        var reports = lines.Select(l => l.Split(' ').Select(kv => kv.Split('=')).ToDictionary(kv => kv[0], kv => kv[1])).ToList();
        Assert.All(reports, r => Assert.Contains(r["endedBy"], new[] { "catch", "clock" }));
        // The longest possible round is the hiding count, the release, the full round time and the
        // beat after a catch; 0.1 s is allowed on top for whole frames and rounding.
        var longest = RoundRules.HidingCount + RoundRules.ReleaseSeconds + RoundRules.RoundSeconds(mode, null) + RoundRules.CaughtBeatSeconds + 0.1;
        Assert.All(reports, r => Assert.InRange(double.Parse(r["simulatedSeconds"], System.Globalization.CultureInfo.InvariantCulture), 0, longest));
        // The count and the seeker's release, then two seconds more: nobody may be caught before.
        var firstCatches = reports.Where(r => r["firstCatchSeconds"] != "none")
            .Select(r => double.Parse(r["firstCatchSeconds"], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.All(firstCatches, s => Assert.True(s >= RoundRules.HidingCount + 2.0, $"a hider was caught {s:0.00} s into the round"));
        // A clock end is the player's win in hide mode and the hiders' in seek mode.
        var clockWinner = mode == PlayModeType.Hide ? "player" : "computer";
        Assert.All(reports.Where(r => r["endedBy"] == "clock"), r => Assert.Equal(clockWinner, r["winner"]));
        Assert.All(reports.Where(r => r["endedBy"] == "catch"), r => Assert.NotEqual(clockWinner, r["winner"]));
        // This follows from the rules above: neither a catch nor the clock can end a round during
        // the hiding count.
        Assert.True(summary.MedianMatchSeconds > RoundRules.HidingCount);
        Assert.Contains("\"medianMatchSeconds\":", summary.ToJson());
        Assert.Contains("\"medianFirstCatchSeconds\":", summary.ToJson());
    }

    [Fact]
    public void An_exception_in_a_match_is_counted_the_run_goes_on_and_it_fails()
    {
        // Only the match numbered 1 receives the faulty object, so the other one shows that the
        // run carries on normally.
        var (summary, lines) = Play(new AutopilotOptions { Matches = 2, Seed = 1, MaxMatchSeconds = 0.2f },
            runner => runner.MatchLoaded = n => { if (n == 1) new SceneObject("faulty").AddComponent<ThrowsOnce>(); });

        Assert.Equal(1, summary.Exceptions);
        Assert.Equal(1, summary.ExitCode);
        Assert.Equal(2, lines.Length);
    }

    private sealed class ThrowsOnce : Component
    {
        private bool thrown;

        protected override void FixedUpdate()
        {
            if (thrown) return;
            // Set before the throw, so later fixed steps return at once and the match adds exactly
            // one exception to the count.
            thrown = true;
            throw new InvalidOperationException("a fault in the middle of a match");
        }
    }

    [Fact]
    public void The_run_keeps_its_files_to_itself_and_leaves_the_players_settings_where_they_were()
    {
        var before = PlayerPrefs.FilePath;
        string? dataDuringRun = null;

        Play(new AutopilotOptions { Matches = 1, MaxMatchSeconds = 0.2f },
            runner => runner.MatchLoaded = _ => dataDuringRun = AppPaths.DataDirectory);

        Assert.Equal(before, PlayerPrefs.FilePath);
        // Checked first because Directory.Exists answers false for null: if the callback had not
        // run, the last assertion would pass without proving anything.
        Assert.NotNull(dataDuringRun);
        Assert.NotEqual(dataDuringRun, AppPaths.DataDirectory);
        Assert.False(Directory.Exists(dataDuringRun));
    }

    [Fact]
    public void Nobody_watches_a_headless_match_so_the_vision_cone_is_never_rebuilt_while_the_seeker_still_catches()
    {
        var rebuilt = new List<int>();
        var (summary, lines) = Play(new AutopilotOptions { Matches = 2, Seed = 2, Mode = PlayModeType.Seek, MaxMatchSeconds = 60f },
            runner => runner.MatchEnded = _ =>
            {
                // Collected at the end of each match, while its cone can still be found. Two zeros
                // therefore mean one cone in each match, neither of which cast a ray.
                foreach (var cone in EngineObject.FindObjectsOfType<AIConeDetection>()) rebuilt.Add(cone.RayCount);
            });

        Assert.Equal([0, 0], rebuilt);
        // The eye still catches without the cone (how many a 60 s search finds is the match's own business).
        Assert.Contains(lines, l => l.StartsWith("match=") && !l.Contains("hidersCaught=0/"));
        Assert.Equal(0, summary.Exceptions);
    }

    [Fact]
    public void A_level_too_small_to_start_the_hiders_out_of_the_seekers_reach_is_refused_for_a_round_naming_the_file()
    {
        var file = Path.Combine(Path.GetTempPath(), $"hideseek-tight-{Guid.NewGuid():N}.json");
        // The player's hider starts only 5 units from the seeker, on a field 14 units across.
        File.WriteAllText(file, """{ "field": { "width": 14, "depth": 14 }, "seekSpawn": [0, 0], "playerHideSpawn": [0, -5] }""");
        try
        {
            // No rules are named in these options, so the default ones apply, and they are the
            // round rules that make this check.
            var e = Assert.Throws<Game.Field.LevelFormatException>(() => Play(new AutopilotOptions { Matches = 1, Level = file }));
            Assert.Equal(file, e.File);
            Assert.Equal("field.spawnWidth", e.Entry);
            Assert.Contains("too little walkable ground", e.Problem);
            Assert.DoesNotContain("\n", e.Message);

            // The classic match has no such rule.
            var (summary, _) = Play(new AutopilotOptions { Matches = 1, Level = file, Rules = RulesType.Classic, MaxMatchSeconds = 1f });
            Assert.Equal(1, summary.Matches);
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// The constructor itself must refuse, before any match is loaded. NaN has its own case because
    /// every ordered comparison with it is false, so a plain "not above zero" test would let it
    /// through. Assert.Throws wants exactly ArgumentException, not a type derived from it.
    /// </summary>
    [Theory]
    [InlineData(0, 300f)]
    [InlineData(-1, 300f)]
    [InlineData(1, 0f)]
    [InlineData(1, -5f)]
    [InlineData(1, float.NaN)]
    [InlineData(1, float.PositiveInfinity)]
    public void A_run_without_matches_or_without_time_is_refused(int matches, float seconds) =>
        Assert.Throws<ArgumentException>(() => new HeadlessMatchRunner(new AutopilotOptions { Matches = matches, MaxMatchSeconds = seconds }, TextWriter.Null));
}
