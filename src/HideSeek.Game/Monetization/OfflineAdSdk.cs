using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Tasks;
using HideSeek.Game.Framework;
using R3;
using ConditionalAttribute = System.Diagnostics.ConditionalAttribute;

namespace HideSeek.Game.Monetization;

/// <summary>
/// An ad SDK that needs no network: it starts, loads (filled at the configured rate, after the configured delay),
/// shows a full-screen ad until it closes by itself or <see cref="CloseShowingAd"/> is called, and keeps banners as
/// state for the desktop game to draw. Chance comes from the generator it is given, so a seeded run repeats.
/// A full-screen ad covers the game as it does on a phone: game time stands still and the game hears no input
/// until it closes; only the ad's own close works meanwhile. Like a network SDK, it works on real (unscaled) time:
/// starting, loading and the close of an ad go on while the game is paused or covered.
/// </summary>
public sealed class OfflineAdSdk : IAdMediationSdk, IDisposable
{
    private const int SdkKeyLength = 86;

    private readonly OfflineAdSdkOptions options;
    private readonly Random random;
    private readonly List<OfflineAdView> views = new();
    private readonly Dictionary<(AdFormat, string), LoadState> loads = new();
    private readonly CompositeDisposable timers = new();
    private bool hasSdkKey;
    private bool sdkKeyHasShape;
    private bool initializing;
    private CancellationTokenSource? closeTimer;
    private float timeScaleUnderAd = 1f;

    public OfflineAdSdk(OfflineAdSdkOptions? options = null, Random? random = null)
    {
        this.options = options ?? new OfflineAdSdkOptions();
        this.random = random ?? new Random(GameRandom.Seed);
    }

    private enum LoadState { Loading, Ready }

    public OfflineAdSdkOptions Options => options;
    public bool IsInitialized { get; private set; }
    public bool HasUserConsent { get; private set; }
    public bool IsAgeRestrictedUser { get; private set; }
    public bool IsMediationDebuggerShown { get; private set; }

    /// <summary>Banners and rectangles created so far, visible or not.</summary>
    public IReadOnlyList<OfflineAdView> Views => views;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public OfflineShowingAd? ShowingAd { get; private set; }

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

    // Only the key's shape is checked; the key itself is never kept in text form or logged.
    public void SetSdkKey(string sdkKey)
    {
        hasSdkKey = !string.IsNullOrEmpty(sdkKey);
        sdkKeyHasShape = hasSdkKey && HasSdkKeyShape(sdkKey);
    }

    /// <summary>An ad mediation SDK key is 86 characters, each an ASCII letter, a digit, '-' or '_'.</summary>
    public static bool HasSdkKeyShape(string sdkKey) =>
        sdkKey.Length == SdkKeyLength && sdkKey.All(static c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');

    public void InitializeSdk()
    {
        if (IsInitialized || initializing) return;
        if (!hasSdkKey) Log.Warning("The ad SDK key is not set; the offline ads start anyway.");
        else if (!sdkKeyHasShape)
            Log.Warning($"The ad SDK key does not have the shape of one ({SdkKeyLength} letters, digits, '-' or '_'); the offline ads start anyway.");
        initializing = true;
        After(options.InitializationSeconds, () =>
        {
            initializing = false;
            IsInitialized = true;
            AdLog("initialised");
            Initialized?.Invoke();
        });
    }

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;
    public void SetIsAgeRestrictedUser(bool isAgeRestrictedUser) => IsAgeRestrictedUser = isAgeRestrictedUser;

    public void ShowMediationDebugger()
    {
        IsMediationDebuggerShown = true;
        Log.Info("Ad mediation debugger: offline ads, no networks to inspect.");
    }

    public void CreateBanner(string adUnitId, AdViewPosition position) => Create(AdFormat.Banner, adUnitId, position);
    public void ShowBanner(string adUnitId) => SetVisible(AdFormat.Banner, adUnitId, true);
    public void HideBanner(string adUnitId) => SetVisible(AdFormat.Banner, adUnitId, false);
    public void CreateMRec(string adUnitId, AdViewPosition position) => Create(AdFormat.MRec, adUnitId, position);
    public void ShowMRec(string adUnitId) => SetVisible(AdFormat.MRec, adUnitId, true);
    public void HideMRec(string adUnitId) => SetVisible(AdFormat.MRec, adUnitId, false);

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);
    public void ShowInterstitial(string adUnitId) => ShowFullScreen(AdFormat.Interstitial, adUnitId);
    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);
    public void ShowRewardedAd(string adUnitId) => ShowFullScreen(AdFormat.Rewarded, adUnitId);

    /// <summary>Closes the full-screen ad now (the player's close button), as if it had played to its end.</summary>
    public void CloseShowingAd()
    {
        if (ShowingAd is not { } ad) return;
        closeTimer?.Cancel();
        closeTimer = null;
        ShowingAd = null;
        UncoverGame();
        AdLog($"closed {ad.Format}");
        if (ad.Format == AdFormat.Interstitial)
        {
            InterstitialHidden?.Invoke(ad.AdUnitId);
            return;
        }
        if (options.GrantsReward) RewardedAdReceivedReward?.Invoke(ad.AdUnitId, new AdReward("reward", 1));
        RewardedAdHidden?.Invoke(ad.AdUnitId);
    }

    /// <summary>Reports a click on the rewarded video on screen (the desktop game's placeholder was clicked).</summary>
    public void ClickShowingAd()
    {
        if (ShowingAd is { Format: AdFormat.Rewarded } ad) RewardedAdClicked?.Invoke(ad.AdUnitId);
    }

    private void Create(AdFormat format, string adUnitId, AdViewPosition position)
    {
        var view = FindView(format, adUnitId);
        if (view is null) views.Add(new OfflineAdView(format, adUnitId, position));
        else
        {
            view.Position = position;
            view.IsVisible = false;
        }
    }

    private void SetVisible(AdFormat format, string adUnitId, bool visible)
    {
        if (FindView(format, adUnitId) is { } view) view.IsVisible = visible;
    }

    private OfflineAdView? FindView(AdFormat format, string adUnitId)
    {
        foreach (var v in views)
            if (v.Format == format && v.AdUnitId == adUnitId) return v;
        return null;
    }

    private bool IsReady(AdFormat format, string adUnitId) =>
        loads.TryGetValue((format, adUnitId), out var s) && s == LoadState.Ready;

    private void Load(AdFormat format, string adUnitId)
    {
        var key = (format, adUnitId);
        if (loads.ContainsKey(key)) return; // one load at a time, and a ready ad stays ready
        loads[key] = LoadState.Loading;
        var startedReady = IsInitialized;
        After(options.LoadSeconds, () =>
        {
            AdErrorCode? error = !startedReady ? AdErrorCode.NotInitialized
                : random.NextDouble() < options.FillRate ? null : AdErrorCode.NoFill;
            if (error is { } code)
            {
                loads.Remove(key);
                AdLog($"{format} load failed: {code}");
                if (format == AdFormat.Interstitial) InterstitialLoadFailed?.Invoke(adUnitId, code);
                else RewardedAdLoadFailed?.Invoke(adUnitId, code);
                return;
            }
            loads[key] = LoadState.Ready;
            AdLog($"{format} loaded");
            if (format == AdFormat.Interstitial) InterstitialLoaded?.Invoke(adUnitId);
            else RewardedAdLoaded?.Invoke(adUnitId);
        });
    }

    private void ShowFullScreen(AdFormat format, string adUnitId)
    {
        AdErrorCode? error = ShowingAd is not null ? AdErrorCode.AlreadyShowing
            : !IsReady(format, adUnitId) ? AdErrorCode.NotReady : null;
        if (error is { } code)
        {
            // reported a moment later, like every other event, never from inside the show call
            After(0f, () =>
            {
                if (format == AdFormat.Interstitial) InterstitialDisplayFailed?.Invoke(adUnitId, code);
                else RewardedAdDisplayFailed?.Invoke(adUnitId, code);
            });
            return;
        }
        loads.Remove((format, adUnitId));
        var ad = new OfflineShowingAd(format, adUnitId, GameLoop.Current.UnscaledTimeSeconds + options.ShowSeconds);
        ShowingAd = ad;
        CoverGame();
        AdLog($"showing {format}");
        if (format == AdFormat.Rewarded) After(0f, () => { if (ShowingAd == ad) RewardedAdDisplayed?.Invoke(adUnitId); });
        closeTimer = new CancellationTokenSource();
        CloseWhenPlayed(ad, closeTimer.Token).Forget();
    }

    private async Task CloseWhenPlayed(OfflineShowingAd ad, CancellationToken token)
    {
        await GameTask.Delay(options.ShowSeconds, token, ignoreTimeScale: true);
        if (ShowingAd == ad) CloseShowingAd();
    }

    // The match behind stops where it is: nothing moves, counts down or hears a key until the ad is gone.
    private void CoverGame()
    {
        timeScaleUnderAd = Time.TimeScale;
        Time.TimeScale = 0f;
        Input.Blocked = true;
    }

    private void UncoverGame()
    {
        if (!GameLoop.HasCurrent) return;
        Time.TimeScale = timeScaleUnderAd;
        Input.Blocked = false;
    }

    private IDisposable After(float seconds, Action action)
    {
        IDisposable? subscription = null;
        subscription = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, seconds)), FrameProviders.UnscaledTime).Subscribe(_ =>
        {
            if (subscription is not null) timers.Remove(subscription);
            action();
        });
        timers.Add(subscription);
        return subscription;
    }

    [Conditional(LumDebug.AdLogSwitch)]
    private static void AdLog(string message) => LumDebug.AdLog("[OfflineAdSdk] " + message);

    public void Dispose()
    {
        closeTimer?.Cancel();
        closeTimer = null;
        if (ShowingAd is not null) UncoverGame();
        ShowingAd = null;
        timers.Dispose();
    }
}
