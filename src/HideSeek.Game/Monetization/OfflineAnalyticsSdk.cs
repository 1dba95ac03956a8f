using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using R3;

namespace HideSeek.Game.Monetization;

/// <summary>
/// Analytics that stay on the machine: each design event is appended as one JSON line to a file in the user's data
/// folder, and remote configuration is read from a local JSON object file. A missing configuration file gives no
/// values (every caller gets its default); a file that cannot be read does the same, with one warning naming it.
/// Nothing is sent anywhere.
/// </summary>
public sealed class OfflineAnalyticsSdk : IAnalyticsSdk, IDisposable
{
    private readonly Dictionary<string, string> remoteValues = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;
    private readonly float remoteConfigSeconds;
    private bool initialized;
    private bool remoteConfigReady;
    private bool writeFailed;
    private IDisposable? remoteConfigTimer;

    /// <param name="eventsFile">The events file; by default "analytics/events.jsonl" in the data folder.</param>
    /// <param name="remoteConfigFile">The configuration file; by default "analytics/remote-config.json" in the data folder.</param>
    /// <param name="remoteConfigSeconds">Game seconds from start to the configuration's arrival.</param>
    /// <param name="clock">The wall clock stamped on each event (the player's local record of when it happened).</param>
    public OfflineAnalyticsSdk(string? eventsFile = null, string? remoteConfigFile = null, float remoteConfigSeconds = 0.1f,
        TimeProvider? clock = null)
    {
        EventsFilePath = eventsFile ?? Path.Combine(AppPaths.DataDirectory, "analytics", "events.jsonl");
        RemoteConfigFilePath = remoteConfigFile ?? Path.Combine(AppPaths.DataDirectory, "analytics", "remote-config.json");
        this.remoteConfigSeconds = remoteConfigSeconds;
        this.clock = clock ?? TimeProvider.System;
    }

    public string EventsFilePath { get; }
    public string RemoteConfigFilePath { get; }

    public event Action? RemoteConfigsUpdated;

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        ReadRemoteConfig();
        remoteConfigTimer = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, remoteConfigSeconds))).Subscribe(_ =>
        {
            remoteConfigTimer = null;
            remoteConfigReady = true;
            RemoteConfigsUpdated?.Invoke();
        });
    }

    public void NewDesignEvent(string eventName) => Append(eventName, null);

    public void NewDesignEvent(string eventName, double value) => Append(eventName, value);

    public bool IsRemoteConfigsReady() => remoteConfigReady;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        remoteConfigReady && remoteValues.TryGetValue(key, out var v) ? v : defaultValue;

    private void Append(string eventName, double? value)
    {
        var line = new JsonObject
        {
            ["event"] = eventName,
            ["gameTime"] = GameLoop.HasCurrent ? Math.Round(Time.GameTimeDouble, 3) : 0,
            ["utc"] = clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture),
        };
        if (value is { } v) line["value"] = v;
        // Analytics never stop the game: a data folder out of use was reported at start, any other failure once here.
        if (writeFailed || !AppPaths.CanSave(EventsFilePath)) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(EventsFilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.AppendAllText(EventsFilePath, line.ToJsonString() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeFailed = true;
            Log.Warning($"Analytics events could not be written to '{EventsFilePath}' ({e.Message}); no more are kept this run.");
        }
    }

    private void ReadRemoteConfig()
    {
        remoteValues.Clear();
        if (!File.Exists(RemoteConfigFilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(RemoteConfigFilePath)) as JsonObject
                       ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
                remoteValues[key] = node is JsonValue value && value.TryGetValue<string>(out var s) ? s : node?.ToJsonString() ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            remoteValues.Clear();
            Log.Warning($"Remote configuration file '{RemoteConfigFilePath}' could not be read ({e.Message}); using defaults.");
        }
    }

    public void Dispose()
    {
        remoteConfigTimer?.Dispose();
        remoteConfigTimer = null;
    }
}
