namespace HideSeek.Game.Monetization;

/// <summary>
/// A unit that loads one ad at a time and shows it over the game (the interstitial and the rewarded video). It
/// hears the SDK from its first load until it is disposed, and retries failed loads with back-off.
/// </summary>
public abstract class FullScreenAd(IAdMediationSdk sdk) : LumAbstractAd(sdk)
{
    private readonly AdLoadRetry retry = new();
    private bool listening;

    /// <summary>Load failures since the last successful load.</summary>
    public int RetryAttempt => retry.Attempt;

    public void LoadAd(string adUnitId)
    {
        AdUnitId = adUnitId;
        DisposeAd();
        // a unit hears each SDK event once, however often it is loaded
        if (!listening)
        {
            Listen();
            listening = true;
        }
        Load();
    }

    /// <summary>Asks the SDK for the next ad of this unit.</summary>
    protected abstract void Load();

    /// <summary>Subscribes to this format's SDK events.</summary>
    protected abstract void Listen();

    /// <summary>Unsubscribes what <see cref="Listen"/> subscribed.</summary>
    protected abstract void StopListening();

    protected void OnAdLoaded(string adUnitId)
    {
        AdLog("loaded");
        retry.Succeeded();
        CallOnLoaded();
    }

    protected void OnAdLoadFailed(string adUnitId, AdErrorCode error)
    {
        var delay = retry.Failed(Load);
        AdLog($"load failed ({error}), retry in {delay} s");
        CallOnFailedToLoad();
    }

    protected sealed override void Release()
    {
        retry.Dispose();
        if (!listening) return;
        StopListening();
        listening = false;
    }
}
