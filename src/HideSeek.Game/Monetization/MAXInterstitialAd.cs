namespace HideSeek.Game.Monetization;

/// <summary>
/// The interstitial: retries failed loads with back-off and loads the next ad after every close or display
/// failure, so a ready ad is normally waiting for the next show.
/// </summary>
public sealed class MAXInterstitialAd(IAdMediationSdk sdk) : FullScreenAd(sdk)
{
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

    protected override void Load() => LoadInterstitial();

    protected override void Listen()
    {
        Sdk.InterstitialLoaded += OnAdLoaded;
        Sdk.InterstitialLoadFailed += OnAdLoadFailed;
        Sdk.InterstitialDisplayFailed += OnAdDisplayFailed;
        Sdk.InterstitialHidden += OnAdHidden;
    }

    protected override void StopListening()
    {
        Sdk.InterstitialLoaded -= OnAdLoaded;
        Sdk.InterstitialLoadFailed -= OnAdLoadFailed;
        Sdk.InterstitialDisplayFailed -= OnAdDisplayFailed;
        Sdk.InterstitialHidden -= OnAdHidden;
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
}
