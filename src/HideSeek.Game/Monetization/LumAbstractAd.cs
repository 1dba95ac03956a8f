using HideSeek.Game.Framework;
using ConditionalAttribute = System.Diagnostics.ConditionalAttribute;

namespace HideSeek.Game.Monetization;

/// <summary>
/// One ad unit of one format between the ad service and the SDK: its unit id and the callbacks the service fills
/// in before each show. The load callbacks and the interstitial's failure callback are one-shot (cleared when they
/// run); the show, reward and close callbacks stay set.
/// </summary>
public abstract class LumAbstractAd(IAdMediationSdk sdk) : IDisposable
{
    protected IAdMediationSdk Sdk { get; } = sdk;

    public string AdUnitId { get; protected set; } = "";
    public Action? OnLoaded { get; set; }
    public Action? OnFailedToLoad { get; set; }
    public Action? WillShow { get; set; }
    public Action? OnVideoAdSucceeded { get; set; }
    public Action? OnVideoAdClosed { get; set; }
    public Action? OnFailed { get; set; }
    public Action? OnClosed { get; set; }

    /// <summary>True while a banner, rectangle or rewarded video is shown.</summary>
    public bool IsShow { get; protected set; }

    public string LogTag => "[" + GetType().Name + "][" + AdUnitId + "] ";

    public abstract bool Show();
    public abstract void Hide();
    public abstract void DisposeAd();

    public virtual void OnApplicationPause(bool paused) { }

    public virtual bool IsMasterEnabled() => true;

    /// <summary>Ends the unit: <see cref="DisposeAd"/>, and it no longer hears the SDK or retries.</summary>
    public void Dispose()
    {
        DisposeAd();
        Release();
    }

    protected virtual void Release() { }

    protected void CallOnLoaded() => CallOnce(OnLoaded, () => OnLoaded = null);
    protected void CallOnFailedToLoad() => CallOnce(OnFailedToLoad, () => OnFailedToLoad = null);
    protected void CallOnFailed() => CallOnce(OnFailed, () => OnFailed = null);

    // Cleared before it runs, so the callback may set a new one.
    private static void CallOnce(Action? callback, Action clear)
    {
        clear();
        callback?.Invoke();
    }

    [Conditional(LumDebug.AdLogSwitch)]
    protected void AdLog(string message) => LumDebug.AdLog(LogTag + message);
}
