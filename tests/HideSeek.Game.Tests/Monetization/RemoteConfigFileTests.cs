/*
 * Drives OfflineAnalyticsSdk, on its own or behind AnalyticsService, against files it cannot use:
 * damaged remote configuration and an events path that cannot exist. Each test works in its own
 * temporary directory and judges the outcome by the returned values, the warnings in the shared
 * Log and the untouched file contents.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Game.Monetization;

namespace HideSeek.Game.Tests.Monetization;

/// <summary>A bad remote configuration file gives the defaults, says which file it was, and stays exactly as it was.</summary>
public sealed class RemoteConfigFileTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);
    private readonly string dir = Directory.CreateTempSubdirectory("hideseek-remote-").FullName;

    /// <summary>
    /// Log keeps its entries statically, so warnings left by an earlier test would upset the checks
    /// below.
    /// </summary>
    public RemoteConfigFileTests() => Log.ClearEntries();

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData("{ \"stage_count\": 12, ")]
    [InlineData("\"just a string\"")]
    [InlineData("\u0000\u00ff binary")]
    public void A_bad_file_is_read_never_written_and_each_value_falls_back(string text)
    {
        var file = Path.Combine(dir, "remote-config.json");
        File.WriteAllText(file, text);
        // Taken before the SDK sees the file, so rewriting it with identical text would still be
        // noticed.
        var written = File.GetLastWriteTimeUtc(file);
        using var sdk = new OfflineAnalyticsSdk(Path.Combine(dir, "events.jsonl"), file, remoteConfigSeconds: 0.05f);
        var service = new AnalyticsService(sdk);

        var ready = service.RemoteConfigsReady();
        host.RunUntil(() => ready.IsCompleted, 2f);
        sdk.NewDesignEvent("soak");

        // The 3 is the caller's fallback. The first case names 12 before the JSON breaks off, so a
        // 12 here would mean a half-read file was used.
        Assert.Equal(3, service.GetRemoteConfigInt("stage_count", 3));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(file));
        Assert.Equal(text, File.ReadAllText(file));
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
    }

    [Fact]
    public void Events_that_cannot_be_written_are_dropped_with_one_warning_and_the_game_goes_on()
    {
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        // A regular file stands where the path needs a directory, so the events file cannot be
        // created.
        using var sdk = new OfflineAnalyticsSdk(Path.Combine(file, "analytics", "events.jsonl"), Path.Combine(dir, "none.json"));

        sdk.NewDesignEvent("start_up_count");
        sdk.NewDesignEvent("play_count", 2);

        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be written"));
        Assert.Equal("x", File.ReadAllText(file));
    }
}
