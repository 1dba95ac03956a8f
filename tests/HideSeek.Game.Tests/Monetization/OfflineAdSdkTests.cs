/*
 * Tests the offline ad SDK, which imitates loading, showing and closing ads on timers, both alone
 * and underneath AdService or a single ad unit. Its delays come from options, so the expected
 * moments are sums of initialization, load, show and retry times, checked to within a few frames.
 * CreateSdk supplies short default delays and a seeded random source, which makes the fill results
 * repeatable. Dispose ends the created SDKs before the host and restores the static key, developer
 * flag and preferences.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Game.Monetization;

namespace HideSeek.Game.Tests.Monetization;

public sealed class OfflineAdSdkTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly HeadlessHost host = new(frameDelta: Frame);
    private readonly string settingsFile = Path.Combine(Path.GetTempPath(), "hideseek-offline-ads-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly List<OfflineAdSdk> sdks = new();

    public OfflineAdSdkTests() => PlayerPrefs.UseFile(settingsFile);

    public void Dispose()
    {
        foreach (var sdk in sdks) sdk.Dispose();
        GlobalMax.SDK_KEY = GlobalMax.PlaceholderSdkKey;
        GlobalAd.DevMode = false;
        PlayerPrefs.UseFile(null);
        File.Delete(settingsFile);
        host.Dispose();
    }

    /// <summary>
    /// Unless a test passes its own options, the SDK is ready after 0.5 s, a load takes 1 s and an
    /// ad stays up for 5 s. The SDK is also remembered for Dispose.
    /// </summary>
    private OfflineAdSdk CreateSdk(OfflineAdSdkOptions? options = null, int seed = 1)
    {
        var sdk = new OfflineAdSdk(options ?? new OfflineAdSdkOptions { InitializationSeconds = 0.5f, LoadSeconds = 1f, ShowSeconds = 5f },
            new Random(seed));
        sdks.Add(sdk);
        return sdk;
    }

    /// <summary>
    /// A null warning marks a key that must pass. The mixed key has 43 + 4 + 39 = 86 characters; 85
    /// and 87 fail by length, while 85 plus a space or an é has the right length and fails by its
    /// characters.
    /// </summary>
    public static TheoryData<string, string?> SdkKeys => new()
    {
        { GlobalMax.PlaceholderSdkKey, null },
        { new string('a', 43) + "Z9-_" + new string('0', 39), null },
        { "", "is not set" },
        { new string('k', 85), "does not have the shape of one" },
        { new string('k', 87), "does not have the shape of one" },
        { new string('k', 85) + " ", "does not have the shape of one" },
        { new string('k', 85) + "é", "does not have the shape of one" },
    };

    [Theory]
    [MemberData(nameof(SdkKeys))]
    public void The_sdk_key_is_checked_for_its_shape_and_never_written_to_the_log(string key, string? warning)
    {
        Log.ClearEntries();
        var sdk = CreateSdk();

        sdk.SetSdkKey(key);
        sdk.InitializeSdk();
        host.RunSeconds(1f);

        Assert.True(sdk.IsInitialized); // the offline ads start anyway
        var warnings = Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warning, Assert.Single(warnings));
        // Trimming also finds a key that was logged without its trailing space. An empty key is
        // left out because every message contains the empty string.
        if (key.Length > 0) Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(key.Trim()));
    }

    [Fact]
    public void Ads_start_load_and_retry_a_failed_load_while_the_game_stands_still()
    {
        // A fill rate of 0 makes the first load fail for certain; raising it to 1 later lets the
        // retry succeed, as the SDK reads the option again for later loads.
        var sdk = CreateSdk(new OfflineAdSdkOptions { InitializationSeconds = 0.5f, LoadSeconds = 1f, FillRate = 0f });
        var service = new AdService(sdk);
        Time.TimeScale = 0f; // the pause menu is open

        service.LoadAdOnBoot();
        Assert.True(host.RunUntil(() => service.MAXInterStitialAdInstance.RetryAttempt == 1, 3f), "the first load never came back");
        sdk.Options.FillRate = 1f;

        // the retry waits 2 s, then the load takes 1 s, all in real time
        Assert.True(host.RunUntil(() => sdk.IsInterstitialReady(""), 4f), "the retried load never filled");
        // 0.5 s to initialize, 1 s for the failed load, 2 s of waiting and 1 s for the second load
        // make 4.5 s, plus up to a frame for each handover.
        Assert.InRange(Time.UnscaledTime, 4.5f - 1e-3f, 4.5f + 3 * Frame);
        Assert.Equal(0f, Time.GameTime);
    }

    [Fact]
    public void An_interstitial_stays_on_screen_until_it_closes_by_itself_and_the_next_one_loads()
    {
        var sdk = CreateSdk();
        var service = new AdService(sdk);
        service.LoadAdOnBoot();
        Assert.True(host.RunUntil(() => sdk.IsInterstitialReady(""), 2f));
        // Initialization and the first load take 0.5 + 1 = 1.5 s.
        Assert.InRange(Time.GameTime, 1.5f - 1e-3f, 1.5f + 2 * Frame);
        var closed = 0;

        service.ShowFullScreenAd(() => closed++);
        Assert.Equal(AdFormat.Interstitial, sdk.ShowingAd?.Format);
        // The ad is set to last 5 s: still open at 4.9 s, closed by 5.1 s.
        host.RunSeconds(4.9f);
        Assert.NotNull(sdk.ShowingAd);
        Assert.Equal(0, closed);
        host.RunSeconds(0.2f);

        Assert.Null(sdk.ShowingAd);
        Assert.Equal(1, closed);
        // Showing uses up the ad. The next load starts at the close and takes 1 s, so it is not
        // finished here but must be within the following 1.1 s.
        Assert.False(sdk.IsInterstitialReady(""));
        Assert.True(host.RunUntil(() => sdk.IsInterstitialReady(""), 1.1f));
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void A_rewarded_video_plays_to_its_end_and_answers_after_the_close(bool grantsReward, int successes, int failures)
    {
        var sdk = CreateSdk(new OfflineAdSdkOptions { InitializationSeconds = 0.5f, LoadSeconds = 1f, ShowSeconds = 3f, GrantsReward = grantsReward });
        var service = new AdService(sdk);
        service.LoadAdOnBoot();
        Assert.True(host.RunUntil(() => sdk.IsRewardedAdReady(""), 2f));
        int s = 0, f = 0;

        service.ShowRewardVideoAd(() => s++, () => f++);
        Assert.Equal(AdFormat.Rewarded, sdk.ShowingAd?.Format);
        Assert.True(service.MAXVideoAdInstace.IsShow);
        // The ad closes at 3 s and the answer follows 0.3 s later. At 3.2 s it is closed but
        // unanswered; at 3.4 s the answer has come.
        host.RunSeconds(3.2f);
        Assert.Equal((0, 0), (s, f));
        host.RunSeconds(0.2f);

        Assert.Equal((successes, failures), (s, f));
        Assert.False(service.MAXVideoAdInstace.IsShow);
    }

    [Fact]
    public void The_player_can_close_a_full_screen_ad_early()
    {
        var sdk = CreateSdk();
        var service = new AdService(sdk);
        service.LoadAdOnBoot();
        host.RunUntil(() => sdk.IsRewardedAdReady(""), 2f);
        var s = 0;
        service.ShowRewardVideoAd(() => s++);
        host.RunSeconds(1f);

        // Closes the ad after 1 of its 5 s. The reward is still granted, so the request ends in
        // success once the 0.3 s after the close are over.
        sdk.CloseShowingAd();
        host.RunSeconds(0.4f);

        Assert.Null(sdk.ShowingAd);
        Assert.Equal(1, s);
    }

    [Fact]
    public void A_show_with_nothing_ready_fails_a_moment_later_never_inside_the_call()
    {
        var sdk = CreateSdk();
        sdk.InitializeSdk();
        var failed = new List<AdErrorCode>();
        sdk.RewardedAdDisplayFailed += (_, code) => failed.Add(code);

        sdk.ShowRewardedAd("video");
        // The failure must wait for the next frame, so that a caller can finish its own work after
        // the show call before its handler runs.
        Assert.Empty(failed);
        host.RunFrame();

        Assert.Equal(new[] { AdErrorCode.NotReady }, failed);
        Assert.Null(sdk.ShowingAd);
    }

    [Fact]
    public void The_banner_placeholder_is_visible_once_the_sdk_is_ready_and_shown()
    {
        // Has the accepted length of 86 characters and an easily found text, so the search of the
        // log below is meaningful.
        GlobalMax.SDK_KEY = "K".PadRight(86, 'q');
        GlobalAd.DevMode = true;
        Log.ClearEntries();
        var sdk = CreateSdk();
        var service = new AdService(sdk);
        service.LoadAdOnBoot();
        service.ShowBannerBottom();
        // The request came before the SDK was ready, so no view was made, and the request has to
        // be repeated after initialization.
        Assert.Empty(sdk.Views);

        host.RunSeconds(0.6f);
        service.ShowBannerBottom();

        var banner = Assert.Single(sdk.Views);
        Assert.Equal((AdFormat.Banner, AdViewPosition.BottomCenter, true), (banner.Format, banner.Position, banner.IsVisible));
        Assert.True(sdk.HasUserConsent);
        Assert.True(sdk.IsMediationDebuggerShown);
        service.HideBannerBottom();
        Assert.False(banner.IsVisible);
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(GlobalMax.SDK_KEY));
        // the ad log lines are switched off in the shipped build
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("[AdService]"));
    }

    [Fact]
    public void Fill_follows_the_rate_and_repeats_under_the_same_seed()
    {
        // Runs 40 loads on a new SDK and returns their outcomes in order, so that two runs can be
        // compared result by result.
        List<bool> Fills(float fillRate, int seed)
        {
            var sdk = CreateSdk(new OfflineAdSdkOptions { InitializationSeconds = 0f, LoadSeconds = 0.1f, FillRate = fillRate }, seed);
            var fills = new List<bool>();
            sdk.InterstitialLoaded += _ => fills.Add(true);
            sdk.InterstitialLoadFailed += (_, code) => { Assert.Equal(AdErrorCode.NoFill, code); fills.Add(false); };
            sdk.InitializeSdk();
            // With no initialization delay, one frame is enough to make the SDK ready; loads
            // requested earlier would fail for another reason than missing fill.
            host.RunFrame();
            for (var i = 0; i < 40; i++)
            {
                // A separate id for each load keeps the requests apart, since no ad is ever shown
                // to use up a filled unit.
                sdk.LoadInterstitial("inter-" + i);
                host.RunSeconds(0.1f);
            }
            // Lets the last loads finish, as each needs 0.1 s and may end a frame late.
            host.RunSeconds(0.2f);
            return fills;
        }

        var first = Fills(0.5f, seed: 7);
        Assert.Equal(40, first.Count);
        Assert.Equal(first, Fills(0.5f, seed: 7));
        // Half of 40 is 20; the wide bounds only rule out a rate that is ignored or badly off.
        Assert.InRange(first.Count(x => x), 10, 30);
        Assert.All(Fills(0f, seed: 7), Assert.False);
        Assert.All(Fills(1f, seed: 7), Assert.True);
    }

    [Fact]
    public void Loads_before_the_sdk_is_ready_fail_and_the_unit_retries_until_it_is()
    {
        var sdk = CreateSdk(new OfflineAdSdkOptions { InitializationSeconds = 0.5f, LoadSeconds = 1f });
        var ad = new MAXInterstitialAd(sdk);
        // Loads before InitializeSdk is called, so this first request must fail even though the
        // SDK becomes ready at 0.5 s.
        ad.LoadAd("inter");
        sdk.InitializeSdk();

        host.RunSeconds(1.1f);
        Assert.Equal(1, ad.RetryAttempt);
        // The retry waits 2 s and its load takes 1 s, which fits within 3.1 s. This time the SDK
        // is ready, and the success sets RetryAttempt back to 0.
        Assert.True(host.RunUntil(() => sdk.IsInterstitialReady("inter"), 3.1f));

        Assert.Equal(0, ad.RetryAttempt);
        ad.Dispose();
    }
}
