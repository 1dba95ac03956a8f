/*
 * Stands in for the ad mediation SDK with no network, timing or threads of its own. Calls that
 * create, load, show or hide an ad, or set up the SDK, are written to Calls in order, while
 * consent, age and debugger calls only change fields. Nothing is answered by itself: a test calls
 * a Raise method to play the SDK's reply, which runs the subscribers synchronously. The two ready
 * sets link both halves, since raising a load fills them and showing an ad empties them.
 */
using HideSeek.Game.Monetization;

namespace HideSeek.Game.Tests.Monetization;

/// <summary>An ad SDK whose every event the test raises by hand; it records what it was asked to do.</summary>
public sealed class ScriptedAdSdk : IAdMediationSdk
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Ad unit ids that count as loaded. The set is public, so a test can also change readiness
    /// without raising an event.
    /// </summary>
    public readonly HashSet<string> ReadyInterstitials = new();
    public readonly HashSet<string> ReadyRewarded = new();
    public bool HasUserConsent;
    public bool IsAgeRestrictedUser;
    public int MediationDebuggerOpened;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Compares the whole entry, ad unit included: "LoadInterstitial:a" is not counted when asked
    /// for "LoadInterstitial".
    /// </summary>
    public int CountOf(string call) => Calls.Count(c => c == call);

    public event Action? Initialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, AdErrorCode>? InterstitialLoadFailed;
    public event Action<string, AdErrorCode>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedAdLoaded;
    public event Action<string, AdErrorCode>? RewardedAdLoadFailed;
    public event Action<string, AdErrorCode>? RewardedAdDisplayFailed;
    public event Action<string>? RewardedAdDisplayed;
    public event Action<string>? RewardedAdClicked;
    public event Action<string>? RewardedAdHidden;
    public event Action<string, AdReward>? RewardedAdReceivedReward;

    /// <summary>
    /// Only the call is recorded, not the key, so CountOf("SetSdkKey") works whatever key was
    /// passed.
    /// </summary>
    public void SetSdkKey(string sdkKey) => Calls.Add("SetSdkKey");
    public void InitializeSdk() => Calls.Add("InitializeSdk");
    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;
    public void SetIsAgeRestrictedUser(bool isAgeRestrictedUser) => IsAgeRestrictedUser = isAgeRestrictedUser;
    public void ShowMediationDebugger() => MediationDebuggerOpened++;

    public void CreateBanner(string adUnitId, AdViewPosition position) => Calls.Add($"CreateBanner:{adUnitId}:{position}");
    public void ShowBanner(string adUnitId) => Calls.Add($"ShowBanner:{adUnitId}");
    public void HideBanner(string adUnitId) => Calls.Add($"HideBanner:{adUnitId}");
    public void CreateMRec(string adUnitId, AdViewPosition position) => Calls.Add($"CreateMRec:{adUnitId}:{position}");
    public void ShowMRec(string adUnitId) => Calls.Add($"ShowMRec:{adUnitId}");
    public void HideMRec(string adUnitId) => Calls.Add($"HideMRec:{adUnitId}");

    public void LoadInterstitial(string adUnitId) => Calls.Add($"LoadInterstitial:{adUnitId}");
    public bool IsInterstitialReady(string adUnitId) => ReadyInterstitials.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId)
    {
        Calls.Add($"ShowInterstitial:{adUnitId}");
        // Showing uses up the loaded ad: IsInterstitialReady stays false for this unit until it is
        // added again, normally by RaiseInterstitialLoaded. No displayed or hidden event follows
        // by itself.
        ReadyInterstitials.Remove(adUnitId);
    }

    public void LoadRewardedAd(string adUnitId) => Calls.Add($"LoadRewardedAd:{adUnitId}");
    public bool IsRewardedAdReady(string adUnitId) => ReadyRewarded.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId)
    {
        Calls.Add($"ShowRewardedAd:{adUnitId}");
        ReadyRewarded.Remove(adUnitId);
    }

    public void RaiseInitialized()
    {
        // Set before the event, so a subscriber that checks IsInitialized already sees true.
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void RaiseInterstitialLoaded(string id)
    {
        // Marked ready before the event, so a subscriber may show the ad from inside its handler.
        ReadyInterstitials.Add(id);
        InterstitialLoaded?.Invoke(id);
    }

    /// <summary>
    /// Leaves ReadyInterstitials alone: a unit that was already ready remains so after a failed
    /// load.
    /// </summary>
    public void RaiseInterstitialLoadFailed(string id) => InterstitialLoadFailed?.Invoke(id, AdErrorCode.NoFill);
    public void RaiseInterstitialDisplayFailed(string id) => InterstitialDisplayFailed?.Invoke(id, AdErrorCode.Unspecified);
    public void RaiseInterstitialHidden(string id) => InterstitialHidden?.Invoke(id);

    public void RaiseRewardedLoaded(string id)
    {
        ReadyRewarded.Add(id);
        RewardedAdLoaded?.Invoke(id);
    }

    public void RaiseRewardedLoadFailed(string id) => RewardedAdLoadFailed?.Invoke(id, AdErrorCode.NoFill);
    public void RaiseRewardedDisplayFailed(string id) => RewardedAdDisplayFailed?.Invoke(id, AdErrorCode.Unspecified);
    public void RaiseRewardedDisplayed(string id) => RewardedAdDisplayed?.Invoke(id);
    public void RaiseRewardedClicked(string id) => RewardedAdClicked?.Invoke(id);
    public void RaiseRewardedHidden(string id) => RewardedAdHidden?.Invoke(id);
    /// <summary>
    /// Reward and hidden are separate events, so a test can raise them in either order, or leave
    /// the reward out to play an ad closed early.
    /// </summary>
    public void RaiseReward(string id) => RewardedAdReceivedReward?.Invoke(id, new AdReward("coin", 1));
}
