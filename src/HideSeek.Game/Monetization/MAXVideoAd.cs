namespace HideSeek.Game.Monetization;

/// <summary>
/// The rewarded video: retries failed loads with back-off and loads the next video after every close or display
/// failure.
/// </summary>
public sealed class MAXVideoAd(IAdMediationSdk sdk) : LumAbstractAd(sdk)
{
    private readonly AdLoadRetry retry = new();
    private bool listening;

    /// <summary>Load failures since the last successful load.</summary>
    public int RetryAttempt => retry.Attempt;

    public void LoadAd(string adUnitId)
    {
        AdUnitId = adUnitId;
        DisposeAd();
        if (!listening)
        {
            Sdk.RewardedAdLoaded += OnAdLoaded;
            Sdk.RewardedAdLoadFailed += OnAdLoadFailed;
            Sdk.RewardedAdDisplayFailed += OnAdDisplayFailed;
            Sdk.RewardedAdDisplayed += OnAdDisplayed;
            Sdk.RewardedAdClicked += OnAdClicked;
            Sdk.RewardedAdHidden += OnAdHidden;
            Sdk.RewardedAdReceivedReward += OnAdReceivedReward;
            listening = true;
        }
        LoadRewardedAd();
    }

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

    private void OnAdLoaded(string adUnitId)
    {
        AdLog("loaded");
        retry.Succeeded();
        CallOnLoaded();
    }

    private void OnAdLoadFailed(string adUnitId, AdErrorCode error)
    {
        var delay = retry.Failed(LoadRewardedAd);
        AdLog($"load failed ({error}), retry in {delay} s");
        CallOnFailedToLoad();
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

    protected override void Release()
    {
        retry.Dispose();
        if (!listening) return;
        Sdk.RewardedAdLoaded -= OnAdLoaded;
        Sdk.RewardedAdLoadFailed -= OnAdLoadFailed;
        Sdk.RewardedAdDisplayFailed -= OnAdDisplayFailed;
        Sdk.RewardedAdDisplayed -= OnAdDisplayed;
        Sdk.RewardedAdClicked -= OnAdClicked;
        Sdk.RewardedAdHidden -= OnAdHidden;
        Sdk.RewardedAdReceivedReward -= OnAdReceivedReward;
        listening = false;
    }
}
