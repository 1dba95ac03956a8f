namespace HideSeek.Game.Monetization;

/// <summary>
/// The rewarded video: retries failed loads with back-off and loads the next video after every close or display
/// failure.
/// </summary>
public sealed class MAXVideoAd(IAdMediationSdk sdk) : FullScreenAd(sdk)
{
    public void LoadRewardedAd()
    {
        AdLog("load");
        Sdk.LoadRewardedAd(AdUnitId);
    }

    /// <summary>Shows the video when one is ready; returns whether it was shown.</summary>
    public override bool Show()
    {
        WillShow?.Invoke();
        if (!Sdk.IsRewardedAdReady(AdUnitId))
        {
            AdLog("no video ready");
            return false;
        }
        Sdk.ShowRewardedAd(AdUnitId);
        IsShow = true;
        return true;
    }

    public override void Hide() { }

    public override void DisposeAd() { }

    protected override void Load() => LoadRewardedAd();

    protected override void Listen()
    {
        Sdk.RewardedAdLoaded += OnAdLoaded;
        Sdk.RewardedAdLoadFailed += OnAdLoadFailed;
        Sdk.RewardedAdDisplayFailed += OnAdDisplayFailed;
        Sdk.RewardedAdDisplayed += OnAdDisplayed;
        Sdk.RewardedAdClicked += OnAdClicked;
        Sdk.RewardedAdHidden += OnAdHidden;
        Sdk.RewardedAdReceivedReward += OnAdReceivedReward;
    }

    protected override void StopListening()
    {
        Sdk.RewardedAdLoaded -= OnAdLoaded;
        Sdk.RewardedAdLoadFailed -= OnAdLoadFailed;
        Sdk.RewardedAdDisplayFailed -= OnAdDisplayFailed;
        Sdk.RewardedAdDisplayed -= OnAdDisplayed;
        Sdk.RewardedAdClicked -= OnAdClicked;
        Sdk.RewardedAdHidden -= OnAdHidden;
        Sdk.RewardedAdReceivedReward -= OnAdReceivedReward;
    }

    // A video that could not play is no longer showing, and the one waiting for it hears of the failure.
    private void OnAdDisplayFailed(string adUnitId, AdErrorCode error)
    {
        AdLog($"display failed ({error})");
        IsShow = false;
        CallOnFailed();
        LoadRewardedAd();
    }

    private void OnAdDisplayed(string adUnitId) { }

    private void OnAdClicked(string adUnitId) { }

    private void OnAdHidden(string adUnitId)
    {
        AdLog("closed");
        IsShow = false;
        OnVideoAdClosed?.Invoke();
        LoadRewardedAd();
    }

    private void OnAdReceivedReward(string adUnitId, AdReward reward)
    {
        AdLog("reward");
        OnVideoAdSucceeded?.Invoke();
    }
}
