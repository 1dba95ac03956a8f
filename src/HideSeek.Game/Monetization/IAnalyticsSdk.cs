namespace HideSeek.Game.Monetization;

/// <summary>The analytics SDK as the analytics service uses it: design events and remote configuration.</summary>
public interface IAnalyticsSdk
{
    void Initialize();

    void NewDesignEvent(string eventName);
    void NewDesignEvent(string eventName, double value);

    bool IsRemoteConfigsReady();

    /// <summary>The remote value of <paramref name="key"/> as text, or <paramref name="defaultValue"/> when it has none.</summary>
    string GetRemoteConfigsValueAsString(string key, string defaultValue);

    /// <summary>Raised on the main thread when remote configuration has arrived.</summary>
    event Action? RemoteConfigsUpdated;
}
