using System.Globalization;
using System.Text.RegularExpressions;
using HideSeek.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace HideSeek.Desktop.Tests.Platform;

/// <summary>
/// The game heard through a real sound server: the executable plays into a PulseAudio null sink, the sink's monitor
/// is recorded, and the recording's level over time says what sounded and when.
/// </summary>
public sealed partial class GameSoundRecordingTests : IDisposable
{
    private const string Seed = "2";
    // Long enough for the classic match's wandering seeker to make a catch on its own, away from the hops into boxes.
    private const string MatchFrames = "700";
    // Levels as a fraction of full scale: -40 dBFS is plainly audible, -60 dBFS is silence on a null sink.
    private const double Audible = 0.01, Silent = 0.001;

    private readonly PulseSink sink = new();
    private readonly ITestOutputHelper output;
    private readonly string dir = Directory.CreateTempSubdirectory("hideseek-sound-").FullName;
    private int runs;

    public GameSoundRecordingTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        sink.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private sealed record Run(SinkRecording Recording, IReadOnlyList<(string Sound, double At)> Sounds)
    {
        public double First(string sound) => Sounds.First(s => s.Sound == sound).At;
        public IReadOnlyList<double> All(string sound) => Sounds.Where(s => s.Sound == sound).Select(s => s.At).ToList();
    }

    private Run Play(string settingsJson, params string[] args)
    {
        var data = Directory.CreateDirectory(Path.Combine(dir, $"run{++runs}")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), settingsJson);
        var recording = new SinkRecording(sink);
        var r = DesktopProcess.Run(data, sink.GameEnvironment, [.. args, "--size", "480x270", "--report-sounds"]);
        // The tail of the last sound reaches the monitor a moment after the process ends.
        Thread.Sleep(300);
        recording.Stop();
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        Assert.DoesNotContain("silent", r.StdErr);
        var sounds = SoundLine().Matches(r.StdOut)
            .Select(m => (m.Groups[1].Value, double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        return new Run(recording, sounds);
    }

    [GeneratedRegex(@"^sound (\S+) at unix-ms (\d+)\r?$", RegexOptions.Multiline)]
    private static partial Regex SoundLine();

    // 100 ms windows over [from, to): the share of them at least as loud as the level.
    private static double ShareAtLeast(SinkRecording rec, double from, double to, double level)
    {
        int all = 0, loud = 0;
        for (var t = from; t + 100 <= to; t += 100, all++)
            if (rec.Rms(t, t + 100) >= level) loud++;
        return all == 0 ? 0 : (double)loud / all;
    }

    [Fact]
    public void The_title_music_plays_from_the_first_moments()
    {
        var run = Play("{}", "--frames", "240");
        var start = run.First("home");
        var rec = run.Recording;

        var share = ShareAtLeast(rec, start + 300, rec.EndUnixMs - 400, Audible);
        output.WriteLine($"title music: {share:P0} of 100 ms windows audible, level {rec.Rms(start, start + 3000):0.0000}");
        Assert.True(share >= 0.9, $"only {share:P0} of the title's 100 ms windows were audible");

        // A few seconds of it are kept (outside the repository) for a person to listen to.
        var keep = Environment.GetEnvironmentVariable("HIDESEEK_KEEP_SOUND");
        if (!string.IsNullOrEmpty(keep)) rec.WriteWav(keep, start, start + 3500);
    }

    [Fact]
    public void A_catch_sounds_within_100_ms_and_only_the_effects_volume_silences_it_while_mute_silences_all()
    {
        // Effects alone: the catch is the first sound after a quiet stretch, so its start is plain to see. The classic
        // match catches from its first seconds, with no count-down beeps around the catch.
        var effects = Play("""{ "Audio.Music": 0 }""", "--mode", "hide", "--rules", "classic", "--seed", Seed, "--frames", MatchFrames);
        var catches = effects.All("catch");
        var others = effects.Sounds.Where(s => s.Sound != "catch").Select(s => s.At).ToList();
        var index = Enumerable.Range(0, catches.Count)
            .First(i => !others.Any(t => t > catches[i] - 600 && t <= catches[i]) && !catches.Take(i).Any(t => t > catches[i] - 600));
        var at = catches[index];
        var rec = effects.Recording;
        Assert.True(rec.Rms(at - 200, at - 20) < Silent, $"not quiet before the catch: {rec.Rms(at - 200, at - 20):0.0000}");
        var onset = Enumerable.Range(0, 60).Select(i => at - 20 + i * 5).FirstOrDefault(t => rec.Rms(t, t + 5) >= Audible, double.NaN);
        output.WriteLine($"catch #{index + 1}: sound heard {onset - at:0} ms after the game started it");
        Assert.False(double.IsNaN(onset), "the catch was not heard within 280 ms");
        Assert.True(onset - at <= 100, $"the catch was heard {onset - at:0} ms after it happened");

        // Music with and without effects: the catch adds to the music, and at effects volume 0 only the music is left.
        var both = Play("{}", "--mode", "hide", "--rules", "classic", "--seed", Seed, "--frames", MatchFrames);
        var musicOnly = Play("""{ "Audio.Effects": 0 }""", "--mode", "hide", "--rules", "classic", "--seed", Seed, "--frames", MatchFrames);
        double CatchLevel(Run r) => r.Recording.Rms(r.All("catch")[index], r.All("catch")[index] + 250);
        var withCatch = CatchLevel(both);
        var without = CatchLevel(musicOnly);
        var music = musicOnly.First("ingame");
        var musicShare = ShareAtLeast(musicOnly.Recording, music + 300, musicOnly.Recording.EndUnixMs - 400, Audible);
        output.WriteLine($"catch with music {withCatch:0.0000}, music alone at that moment {without:0.0000}, music audible in {musicShare:P0} of windows");
        Assert.True(without >= Audible, "the music stopped at effects volume 0");
        Assert.True(musicShare >= 0.9, $"the match music was audible in only {musicShare:P0} of windows at effects volume 0");
        Assert.True(withCatch > 1.3 * without, $"the catch did not stand out of the music ({withCatch:0.0000} against {without:0.0000})");

        // Muted: nothing at all, music and effects alike.
        var muted = Play("""{ "Audio.Muted": 1 }""", "--mode", "hide", "--rules", "classic", "--seed", Seed, "--frames", MatchFrames);
        var loudest = Enumerable.Range(0, (int)((muted.Recording.EndUnixMs - muted.Recording.StartUnixMs) / 100))
            .Max(i => muted.Recording.Rms(muted.Recording.StartUnixMs + i * 100, muted.Recording.StartUnixMs + i * 100 + 100));
        output.WriteLine($"muted: loudest 100 ms window {loudest:0.000000}");
        Assert.NotEmpty(muted.All("catch"));
        Assert.True(loudest < Silent, $"muted, the game still sounded at {loudest:0.0000}");
    }
}
