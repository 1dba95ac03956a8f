namespace HideSeek.Game.Monetization;

/// <summary>
/// The interstitial: retries failed loads with back-off and loads the next ad after every close or display
/// failure, so a ready ad is normally waiting for the next show.
/// </summary>
public sealed class MAXInterstitialAd(IAdMediationSdk sdk) : LumAbstractAd(sdk)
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
            Sdk.InterstitialLoaded += OnAdLoaded;
            Sdk.InterstitialLoadFailed += OnAdLoadFailed;
            Sdk.InterstitialDisplayFailed += OnAdDisplayFailed;
            Sdk.InterstitialHidden += OnAdHidden;
            listening = true;
        }
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        AdLog("load");
        Sdk.LoadInterstitial(AdUnitId);
    }

    /// <summary>Shows the interstitial when one is ready; returns whether it was shown.</summary>
    public override bool Show()
    {
        WillShow?.Invoke();
        if (!Sdk.IsInterstitialReady(AdUnitId))
        {
            AdLog("no ad ready");
            return false;
        }
        Sdk.ShowInterstitial(AdUnitId);
        return true;
    }

    public override void Hide() => DisposeAd();

    public override void DisposeAd() { }

    private void OnAdLoaded(string adUnitId)
    {
        AdLog("loaded");
        retry.Succeeded();
        CallOnLoaded();
    }

    private void OnAdLoadFailed(string adUnitId, AdErrorCode error)
    {
        var delay = retry.Failed(LoadInterstitial);
        AdLog($"load failed ({error}), retry in {delay} s");
        CallOnFailedToLoad();
    }

    private void OnAdDisplayFailed(string adUnitId, AdErrorCode error)
    {
        AdLog($"display failed ({error})");
        LoadInterstitial();
        CallOnFailed();
    }

    private void OnAdHidden(string adUnitId)
    {
        AdLog("closed");
        DisposeAd();
        LoadInterstitial();
        OnClosed?.Invoke();
    }

    protected override void Release()
    {
        retry.Dispose();
        if (!listening) return;
        Sdk.InterstitialLoaded -= OnAdLoaded;
        Sdk.InterstitialLoadFailed -= OnAdLoadFailed;
        Sdk.InterstitialDisplayFailed -= OnAdDisplayFailed;
        Sdk.InterstitialHidden -= OnAdHidden;
        listening = false;
    }
}
