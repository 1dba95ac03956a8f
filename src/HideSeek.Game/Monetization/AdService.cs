using HideSeek.Engine.Loop;
using HideSeek.Engine.Reactive;
using HideSeek.Game.Framework;
using R3;

namespace HideSeek.Game.Monetization;

/// <summary>
/// The single entry point for ads: starts the SDK, owns one unit per format, decides whether an interstitial
/// request is shown, and turns a rewarded video's events into one answer for its caller, 0.3 s after the video
/// closed (or after the request, when nothing could play). Never blocks; everything runs on the main thread.
/// </summary>
public sealed class AdService : IDisposable
{
    /// <summary>How long a rewarded request waits after the close for a late reward event.</summary>
    public const float RewardAnswerDelaySeconds = 0.3f;

    private readonly IAdMediationSdk sdk;
    private bool listeningForInitialized;
    private RewardedVideoRequest? activeRequest;
    private InterstitialRequest? activeInterstitial;

    public AdService(IAdMediationSdk sdk)
    {
        this.sdk = sdk;
        MAXInterStitialAdInstance = new MAXInterstitialAd(sdk);
        MAXBannerAdInstance = new MAXBannerAd(sdk);
        MAXRectangleBannerAdInstance = new MAXRectangleBannerAd(sdk);
        MAXVideoAdInstace = new MAXVideoAd(sdk);
    }

    public MAXInterstitialAd MAXInterStitialAdInstance { get; }
    public MAXBannerAd MAXBannerAdInstance { get; }
    public MAXRectangleBannerAd MAXRectangleBannerAdInstance { get; }
    public MAXVideoAd MAXVideoAdInstace { get; }

    /// <summary>Set once the SDK reports that it is ready; never cleared.</summary>
    public bool IsMaxInitialized { get; private set; }

    public void LoadAdOnBoot()
    {
        if (!listeningForInitialized)
        {
            sdk.Initialized += OnSdkInitialized;
            listeningForInitialized = true;
        }
        sdk.SetSdkKey(GlobalMax.SDK_KEY);
        sdk.InitializeSdk();
    }

    private void OnSdkInitialized()
    {
        if (IsMaxInitialized) return;
        IsMaxInitialized = true;
        sdk.SetHasUserConsent(AdPrivacySettings.HasUserConsent);
        sdk.SetIsAgeRestrictedUser(AdPrivacySettings.IsAgeRestrictedUser);
        MAXInterStitialAdInstance.LoadAd(GlobalMax.INTERSTICIAL_ID);
        // the banner and the video are loaded here too, so that their shows have something to show
        MAXBannerAdInstance.LoadAd(GlobalMax.BANNER_ID, AdViewPosition.BottomCenter);
        MAXVideoAdInstace.LoadAd(GlobalMax.VIDEO_AD_ID);
        if (GlobalAd.DevMode) sdk.ShowMediationDebugger();
        LumDebug.AdLog("SDK initialised");
    }

    public void ShowBannerBottom(Action? failedCB = null)
    {
        if (IsMaxInitialized) MAXBannerAdInstance.Show();
    }

    public void ShowMAXBannerBottom(Action? failedCB = null) => ShowBannerBottom(failedCB);

    public void HideBannerBottom() => MAXBannerAdInstance.Hide();

    public void HideMAXBannerBannerBottom() => HideBannerBottom();

    public void ShowBannerTop(Action? failedCB = null) { }

    public void HideBannerTop() { }

    public void LoadRectangleBanner() => MAXRectangleBannerAdInstance.LoadAd(GlobalMax.RECTANGLE_ID, AdViewPosition.BottomCenter);

    public void ShowRectangleBanner() => MAXRectangleBannerAdInstance.Show();

    /// <summary>Hides the rectangle and creates it anew, ready for the next show.</summary>
    public void HideRectangleBanner()
    {
        MAXRectangleBannerAdInstance.Hide();
        LoadRectangleBanner();
    }

    /// <summary>
    /// Shows an interstitial when the rate test passes and answers its caller exactly once: <paramref name="successCB"/>
    /// when the ad closes, <paramref name="failedCB"/> when it cannot be shown (the rate test, no ad ready, another
    /// interstitial still on screen, a display failure). One request runs at a time; the unit's events reach only it.
    /// </summary>
    public void ShowFullScreenAd(Action? successCB = null, Action? failedCB = null)
    {
        if (!CanShowFullScreenAd() || activeInterstitial is not null)
        {
            failedCB?.Invoke();
            return;
        }
        var request = new InterstitialRequest(successCB, failedCB);
        activeInterstitial = request;
        var unit = MAXInterStitialAdInstance;
        unit.WillShow = Mute;
        unit.OnClosed = () => EndInterstitial(request, closed: true);
        unit.OnFailed = () => EndInterstitial(request, closed: false);
        if (!unit.Show()) EndInterstitial(request, closed: false);
    }

    private void EndInterstitial(InterstitialRequest request, bool closed)
    {
        if (!ReferenceEquals(activeInterstitial, request)) return;
        activeInterstitial = null;
        var unit = MAXInterStitialAdInstance;
        unit.WillShow = null;
        unit.OnClosed = null;
        unit.OnFailed = null;
        UnMute();
        if (closed)
        {
            request.SuccessCB?.Invoke();
            LoadFullScreenAd();
        }
        else request.FailedCB?.Invoke();
    }

    /// <summary>One interstitial request, told apart from the next by identity, whatever its callbacks.</summary>
    private sealed class InterstitialRequest(Action? successCB, Action? failedCB)
    {
        public Action? SuccessCB { get; } = successCB;
        public Action? FailedCB { get; } = failedCB;
    }

    /// <summary>The rate test: a draw of 1…99 passes when draw / 100 is at most the interstitial rate.</summary>
    public bool CanShowFullScreenAd()
    {
        var r = GameRandom.Range(1, 100);
        return r / 100f <= GlobalAd.SHOW_INTERSTICIAL_RATE;
    }

    /// <summary>The interstitial reloads by itself; this only answers at once.</summary>
    public void LoadFullScreenAd(Action? successCB = null, Action? failedCB = null) => successCB?.Invoke();

    public void HideFullScreenAd() { }

    /// <summary>
    /// Plays a rewarded video and answers exactly once, 0.3 s after it closed: <paramref name="successCB"/> when the
    /// reward came, else <paramref name="failedCB"/>. When no video can play the answer is failure, 0.3 s after the
    /// request — or success when the forced-success debug switch is on. One request runs at a time; another made
    /// meanwhile answers failure.
    /// </summary>
    public void ShowRewardVideoAd(Action? successCB = null, Action? failedCB = null)
    {
        var request = new RewardedVideoRequest(this, successCB, failedCB);
        if (activeRequest is not null)
        {
            request.Fail();
            return;
        }
        activeRequest = request;
        if (!ShowMAXVideoAd(Mute, request.Reward, request.Fail, request.Finish)) request.Fail();
    }

    public bool ShowMAXVideoAd(Action? willShowCB, Action? successCB, Action? failedCB, Action? onClosedCB)
    {
        if (!IsMaxInitialized) return false;
        var unit = MAXVideoAdInstace;
        unit.WillShow = willShowCB;
        unit.OnVideoAdSucceeded = successCB;
        unit.OnVideoAdClosed = onClosedCB;
        unit.OnFailed = failedCB;
        unit.OnFailedToLoad = failedCB;
        return unit.Show();
    }

    public bool CanShowVideoAd() => true;

    public void LoadRewardedVideo() { }

    public void EarnVideoAdReward() { }

    /// <summary>A second ad network's rewarded video; the game has none.</summary>
    public void LoadSubVideoAd(Action? successCB = null, Action? failedCB = null) { }

    public bool ShowSubVideoAd(Action? willShowCB, Action? successCB, Action? failedCB, Action? onClosedCB) => false;

    public void ShowSubVideoAdDebug() { }

    /// <summary>Runs before a full-screen ad shows.</summary>
    public void Mute() { }

    /// <summary>Runs after a full-screen ad closed.</summary>
    public void UnMute() { }

    public void OnApplicationPause(bool paused) { }

    private void EndRequest(RewardedVideoRequest request)
    {
        if (activeRequest != request) return;
        activeRequest = null;
        // a later load failure or reward of the unit must not reach a request that has answered
        var unit = MAXVideoAdInstace;
        unit.WillShow = null;
        unit.OnVideoAdSucceeded = null;
        unit.OnVideoAdClosed = null;
        unit.OnFailed = null;
        unit.OnFailedToLoad = null;
    }

    public void Dispose()
    {
        if (listeningForInitialized) sdk.Initialized -= OnSdkInitialized;
        listeningForInitialized = false;
        MAXInterStitialAdInstance.Dispose();
        MAXBannerAdInstance.Dispose();
        MAXRectangleBannerAdInstance.Dispose();
        MAXVideoAdInstace.Dispose();
    }

    /// <summary>One rewarded request: it finishes once (close or failure) and answers once, 0.3 s later.</summary>
    private sealed class RewardedVideoRequest(AdService service, Action? successCB, Action? failedCB)
    {
        private bool isSucceeded;
        private bool isFinishing;
        private bool answered;

        // a reward arriving shortly after the close still counts, until the answer is given
        public void Reward()
        {
            if (!answered) isSucceeded = true;
        }

        public void Fail()
        {
            if (isFinishing) return;
            if (GlobalAd.IS_FORCE_SUCCESE_VIDEO_AD) isSucceeded = true;
            Finish();
        }

        public void Finish()
        {
            if (isFinishing) return;
            isFinishing = true;
            service.UnMute();
            // real time: the caller hears back even while the game stands still under a pause or another ad
            Observable.Timer(TimeSpan.FromSeconds(RewardAnswerDelaySeconds), FrameProviders.UnscaledTime).Subscribe(_ => Answer());
        }

        private void Answer()
        {
            answered = true;
            service.EndRequest(this);
            if (isSucceeded) successCB?.Invoke();
            else failedCB?.Invoke();
        }
    }
}
