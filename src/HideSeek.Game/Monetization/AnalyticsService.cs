using System.Globalization;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Tasks;
using HideSeek.Game.Framework;
using R3;

namespace HideSeek.Game.Monetization;

/// <summary>
/// The game's analytics: design events under the game's naming scheme (every name starts with "Debug") and remote
/// configuration values with a fallback default.
/// </summary>
public sealed class AnalyticsService
{
    public static readonly string PlayCount = "InGame_PlayCount";
    public static readonly string StartUpCount = "OutGame_StartUpCount";
    public static readonly string Reward = "Reward";
    public static readonly string Ads = "Ads";

    /// <summary>How long <see cref="RemoteConfigsReady"/> waits for remote configuration at most.</summary>
    public const float RemoteConfigTimeoutSeconds = 2f;

    private readonly IAnalyticsSdk sdk;
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private bool _isLoadRemoteConfig;
    private IDisposable? _timeoutDisposable;

    public AnalyticsService(IAnalyticsSdk sdk)
    {
        this.sdk = sdk;
        InitAnalyticsSDK();
    }

    /// <summary>True once remote configuration arrived or its wait timed out.</summary>
    public bool IsLoadRemoteConfig => _isLoadRemoteConfig;

    public void InitAnalyticsSDK()
    {
        sdk.Initialize();
        sdk.RemoteConfigsUpdated -= OnRemoteConfigsUpdate;
        sdk.RemoteConfigsUpdated += OnRemoteConfigsUpdate;
    }

    public static string GetEventName(string name) => "Debug" + name;

    public void SendEvent(string name) => sdk.NewDesignEvent(GetEventName(name));

    /// <summary>An event with a value; <paramref name="paramVal"/> must be a whole number, or this throws and sends nothing.</summary>
    public void SendEvent(string name, string paramName, string paramVal)
    {
        var value = int.Parse(paramVal, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var eventName = GetEventName(name);
        LumDebug.Log(eventName + ": " + paramName + "=" + paramVal);
        sdk.NewDesignEvent(eventName, value);
    }

    public void SendGameState(int orderId, GameState state) =>
        SendEvent(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", state, OrderText(orderId)));

    public void SendShowAds(AdsType type) =>
        SendEvent(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", Ads, type));

    public void SendShowInterStitialInStage(int orderId) =>
        SendEvent(string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", Ads, AdsType.Interstitial, OrderText(orderId)));

    public void AnalyticsLog(string txt) { }

    public void OnRemoteConfigsUpdate() => _isLoadRemoteConfig = true;

    /// <summary>Ends when remote configuration has arrived, or after two real seconds without it (a paused game still waits them out).</summary>
    public async Task RemoteConfigsReady(CancellationToken token = default)
    {
        IDisposable? timeout = null;
        timeout = Observable.Timer(TimeSpan.FromSeconds(RemoteConfigTimeoutSeconds), FrameProviders.UnscaledTime).Subscribe(_ =>
        {
            timeout?.Dispose();
            if (ReferenceEquals(_timeoutDisposable, timeout)) _timeoutDisposable = null;
            _isLoadRemoteConfig = true;
        });
        _timeoutDisposable = timeout;
        await GameTask.WaitUntil(() => _isLoadRemoteConfig, token);
    }

    /// <summary>The remote value of <paramref name="key"/>, or <paramref name="defaltValue"/> while configuration is not ready.</summary>
    public string GetRemoteConfigValue(string key, string defaltValue)
    {
        var value = defaltValue;
        if (sdk.IsRemoteConfigsReady())
        {
            value = sdk.GetRemoteConfigsValueAsString(key, defaltValue);
            LumDebug.Log("リモートのvalue:" + value);
        }
        else
        {
            LumDebug.Log("リモートのkey:" + key + "が準備されていません");
        }
        return value;
    }

    public int GetRemoteConfigInt(string key, int defaultValue) =>
        Parse(key, defaultValue, "a whole number",
            static (string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));

    public float GetRemoteConfigFloat(string key, float defaultValue) =>
        Parse(key, defaultValue, "a number",
            static (string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v)
                                              && float.IsFinite(v));

    public bool GetRemoteConfigBool(string key, bool defaultValue) =>
        Parse(key, defaultValue, "true or false", static (string s, out bool v) => bool.TryParse(s, out v));

    private delegate bool TryParser<T>(string text, out T value);

    // A value that does not parse is the default, with one warning per key, never an error for the caller.
    private T Parse<T>(string key, T defaultValue, string expected, TryParser<T> tryParse)
    {
        var fallback = Convert.ToString(defaultValue, CultureInfo.InvariantCulture) ?? "";
        var text = GetRemoteConfigValue(key, fallback);
        if (tryParse(text.Trim(), out var value)) return value;
        if (warnedKeys.Add(key))
            Log.Warning($"Remote configuration value '{text}' of '{key}' is not {expected}; using the default {fallback}.");
        return defaultValue;
    }

    private static string OrderText(int orderId) => orderId.ToString("D4", CultureInfo.InvariantCulture);
}
