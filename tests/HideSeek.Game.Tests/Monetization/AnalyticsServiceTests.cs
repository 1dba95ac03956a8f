/*
 * Checks the analytics service in two settings. With the offline SDK, events and remote
 * configuration go through real files in a temporary data folder, so the tests read back what was
 * written or prepare the file that will be read. With a silent SDK written here, the configuration
 * arrives only when a test says so, which makes the time limit of the wait testable. The data
 * folder and the log are static, so the constructor sets them up for each test and Dispose gives
 * the folder back.
 */
using System.Text.Json;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Game.Monetization;

namespace HideSeek.Game.Tests.Monetization;

public sealed class AnalyticsServiceTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly HeadlessHost host = new(frameDelta: Frame);
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hideseek-analytics-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Each SDK made by Create is kept here, so that Dispose can end it before its folder is
    /// deleted.
    /// </summary>
    private readonly List<OfflineAnalyticsSdk> sdks = new();

    public AnalyticsServiceTests()
    {
        AppPaths.OverrideDataDirectory(dataDir);
        // Entries left by earlier tests would otherwise be counted in the warning checks.
        Log.ClearEntries();
    }

    public void Dispose()
    {
        foreach (var sdk in sdks) sdk.Dispose();
        AppPaths.OverrideDataDirectory(null);
        // Directory.Delete throws on a missing folder, and a test that writes nothing may leave
        // none behind.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        host.Dispose();
    }

    private string RemoteConfigFile => Path.Combine(dataDir, "analytics", "remote-config.json");

    private (AnalyticsService, OfflineAnalyticsSdk) Create()
    {
        var sdk = new OfflineAnalyticsSdk();
        sdks.Add(sdk);
        return (new AnalyticsService(sdk), sdk);
    }

    /// <summary>
    /// Must run before time advances, since the configuration is taken from the file once frames
    /// run. It creates the folder itself because the data folder starts out absent.
    /// </summary>
    private void WriteRemoteConfig(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RemoteConfigFile)!);
        File.WriteAllText(RemoteConfigFile, text);
    }

    /// <summary>
    /// Parses each line as a JSON document of its own. The name and number are copied out before
    /// the document is disposed, and a missing value becomes null, which keeps it apart from a
    /// value of 0.
    /// </summary>
    private static List<(string Name, double? Value)> ReadEvents(string path) =>
        File.ReadAllLines(path).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            double? value = root.TryGetProperty("value", out var v) ? v.GetDouble() : null;
            return (root.GetProperty("event").GetString()!, value);
        }).ToList();

    [Fact]
    public void Events_are_appended_to_the_data_folder_under_the_game_names()
    {
        var (service, sdk) = Create();

        service.SendEvent(AnalyticsService.PlayCount);
        // The text "25" is written as the number 25, and "coin" does not become part of the event
        // name.
        service.SendEvent(AnalyticsService.Reward, "coin", "25");
        // Stage numbers are padded to four digits: 7 becomes 0007, while 12345 keeps all five.
        service.SendGameState(7, GameState.Clear);
        service.SendGameState(12345, GameState.GameOver);
        service.SendShowAds(AdsType.Reward);
        service.SendShowInterStitialInStage(3);
        // A second service on the same folder must add to the file; the list below still starts
        // with the events of the first one.
        var (again, _) = Create();
        again.SendEvent(AnalyticsService.StartUpCount);

        Assert.Equal(Path.Combine(dataDir, "analytics", "events.jsonl"), sdk.EventsFilePath);
        Assert.Equal(new (string, double?)[]
        {
            ("DebugInGame_PlayCount", null), ("DebugReward", 25), ("DebugClear:0007", null), ("DebugGameOver:12345", null),
            ("DebugAds:Reward", null), ("DebugAds:Interstitial:0003", null), ("DebugOutGame_StartUpCount", null),
        }, ReadEvents(sdk.EventsFilePath));
    }

    [Theory]
    [InlineData("2.5")]
    [InlineData("lots")]
    [InlineData("")]
    public void An_event_value_that_is_not_a_whole_number_is_refused_and_nothing_is_sent(string value)
    {
        var (service, sdk) = Create();

        // The value is checked before anything is written, so the events file does not even come
        // into being.
        Assert.Throws<FormatException>(() => service.SendEvent(AnalyticsService.Reward, "coin", value));

        Assert.False(File.Exists(sdk.EventsFilePath));
    }

    [Fact]
    public void Remote_values_are_read_from_the_local_file_once_configuration_has_arrived()
    {
        WriteRemoteConfig("""{ "interstitial_rate": "0.5", "stage_count": 12, "hard_mode": true, "title": "Hide!" }""");
        var (service, _) = Create();
        // The file is there, but no frame has run and the configuration has not arrived, so the
        // default is returned.
        Assert.Equal("1.0", service.GetRemoteConfigValue("interstitial_rate", "1.0"));

        var ready = service.RemoteConfigsReady();
        Assert.True(host.RunUntil(() => ready.IsCompleted, 1f));
        // Well short of the two seconds after which the service stops waiting, so the wait ended
        // because the configuration came.
        Assert.True(Time.GameTime < 0.5f);

        // The file mixes a quoted number, a plain number, a boolean and a text, and each can be
        // read through the getter for its type.
        Assert.Equal("0.5", service.GetRemoteConfigValue("interstitial_rate", "1.0"));
        Assert.Equal(0.5f, service.GetRemoteConfigFloat("interstitial_rate", 1f));
        Assert.Equal(12, service.GetRemoteConfigInt("stage_count", 1));
        Assert.True(service.GetRemoteConfigBool("hard_mode", false));
        Assert.Equal("Hide!", service.GetRemoteConfigValue("title", ""));
        Assert.Equal("fallback", service.GetRemoteConfigValue("missing", "fallback"));
        // A key that is not in the file gives its default silently; "missing" above adds no
        // warning.
        Assert.Equal(0, Log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"stage_count\": 12, ")]
    [InlineData("[1, 2, 3]")]
    public void A_missing_or_corrupt_remote_config_file_gives_the_defaults(string? text)
    {
        if (text is not null) WriteRemoteConfig(text);
        var (service, _) = Create();

        var ready = service.RemoteConfigsReady();
        host.RunUntil(() => ready.IsCompleted, 3f);

        Assert.True(ready.IsCompletedSuccessfully);
        Assert.Equal(1, service.GetRemoteConfigInt("stage_count", 1));
        // The truncated file does contain stage_count, yet nothing read before the error may be
        // kept.
        Assert.Equal("x", service.GetRemoteConfigValue("stage_count", "x"));
        var warnings = Log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        // A missing file is a normal state and stays silent. One that exists but cannot be used
        // gives a single warning that names its path.
        if (text is null) Assert.Empty(warnings);
        else Assert.Contains(RemoteConfigFile, Assert.Single(warnings).Message);
    }

    [Fact]
    public void A_remote_value_that_does_not_parse_gives_the_default_with_one_warning()
    {
        // With its comma, "1,5" must be refused rather than read as 1.5 or 15.
        WriteRemoteConfig("""{ "stage_count": "twelve", "speed": "1,5", "hard_mode": "sometimes" }""");
        var (service, _) = Create();
        // Gives the configuration time to arrive. Without it the getters would return the same
        // defaults, but no warnings would be logged.
        host.RunSeconds(0.2f);

        // Nine reads but three warnings: a bad value is reported once for its key, not on each
        // read.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(4, service.GetRemoteConfigInt("stage_count", 4));
            Assert.Equal(2f, service.GetRemoteConfigFloat("speed", 2f));
            Assert.False(service.GetRemoteConfigBool("hard_mode", false));
        }

        var warnings = Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("stage_count"));
        Assert.Contains(warnings, w => w.Contains("speed"));
        Assert.Contains(warnings, w => w.Contains("hard_mode"));
    }

    /// <summary>
    /// Stays unready until Arrive is called and drops the events sent to it.
    /// </summary>
    private sealed class SilentAnalyticsSdk : IAnalyticsSdk
    {
        public bool Ready;
        public event Action? RemoteConfigsUpdated;
        public void Initialize() { }
        public void NewDesignEvent(string eventName) { }
        public void NewDesignEvent(string eventName, double value) { }
        public bool IsRemoteConfigsReady() => Ready;
        /// <summary>
        /// Ignores the key and the default, so "remote" in a result proves that the service asked
        /// the SDK, and a default proves that it did not.
        /// </summary>
        public string GetRemoteConfigsValueAsString(string key, string defaultValue) => "remote";
        /// <summary>
        /// Ready is set before the event is raised, so a handler that asks IsRemoteConfigsReady
        /// already gets true.
        /// </summary>
        public void Arrive() { Ready = true; RemoteConfigsUpdated?.Invoke(); }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // under the pause menu or a full-screen ad: real seconds still count
    public void Waiting_for_remote_configuration_that_never_comes_ends_after_two_seconds(float timeScale)
    {
        var sdk = new SilentAnalyticsSdk();
        var service = new AnalyticsService(sdk);
        Time.TimeScale = timeScale;

        var ready = service.RemoteConfigsReady();
        // The checks stand on both sides of the limit, at 1.9 s and 2.1 s.
        host.RunSeconds(1.9f);
        Assert.False(ready.IsCompleted);
        host.RunSeconds(0.2f);

        // Running out of time completes the task normally, so the awaiting code goes on with
        // defaults and has no exception to handle.
        Assert.True(ready.IsCompletedSuccessfully);
        Assert.Equal("default", service.GetRemoteConfigValue("key", "default"));
        // Giving up the wait is not final: values that arrive later are still used.
        sdk.Arrive();
        Assert.Equal("remote", service.GetRemoteConfigValue("key", "default"));
    }

    [Fact]
    public void Waiting_for_remote_configuration_ends_when_it_arrives()
    {
        var sdk = new SilentAnalyticsSdk();
        var service = new AnalyticsService(sdk);
        var ready = service.RemoteConfigsReady();
        host.RunSeconds(0.5f);

        sdk.Arrive();
        // Only about half a second has passed, so the task can end here through the arrival alone;
        // two frames let the waiting code notice it.
        host.RunFrames(2);

        Assert.True(ready.IsCompletedSuccessfully);
        Assert.True(service.IsLoadRemoteConfig);
    }
}
