namespace HideSeek.Game.Monetization;

/// <summary>
/// The ad mediation SDK as the ad units and the ad service use it. Events arrive on the main thread, never from
/// inside the call that caused them.
/// </summary>
public interface IAdMediationSdk
{
    bool IsInitialized { get; }
    event Action? Initialized;

    void SetSdkKey(string sdkKey);
    void InitializeSdk();
    void SetHasUserConsent(bool hasUserConsent);
    void SetIsAgeRestrictedUser(bool isAgeRestrictedUser);
    void ShowMediationDebugger();

    void CreateBanner(string adUnitId, AdViewPosition position);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void CreateMRec(string adUnitId, AdViewPosition position);
    void ShowMRec(string adUnitId);
    void HideMRec(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);
    event Action<string>? InterstitialLoaded;
    event Action<string, AdErrorCode>? InterstitialLoadFailed;
    event Action<string, AdErrorCode>? InterstitialDisplayFailed;
    event Action<string>? InterstitialHidden;

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);
    event Action<string>? RewardedAdLoaded;
    event Action<string, AdErrorCode>? RewardedAdLoadFailed;
    event Action<string, AdErrorCode>? RewardedAdDisplayFailed;
    event Action<string>? RewardedAdDisplayed;
    event Action<string>? RewardedAdClicked;
    event Action<string>? RewardedAdHidden;
    event Action<string, AdReward>? RewardedAdReceivedReward;
}
