/*
 * Drives AdService against a scripted ad SDK, so each SDK event happens exactly when a test raises
 * it, and checks both the calls that reach the SDK and the answers that reach the caller. The
 * constructor sets a temporary preferences file and the static ad ids, then builds the service;
 * Boot starts it and reports the SDK ready. Requests count their answers in two shared counters
 * while the host advances time in fixed frames. Ids, rate, flags and preferences are static, so
 * Dispose must put them back or they would leak into later tests.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Game.Monetization;

namespace HideSeek.Game.Tests.Monetization;

public sealed class AdServiceTests : IDisposable
{
    /// <summary>
    /// Time moves in steps of 0.02 s, so a 0.3 s delay may be noticed up to one frame late. The
    /// range checks allow for that frame plus 1 ms of rounding.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly HeadlessHost host = new(frameDelta: Frame);
    private readonly ScriptedAdSdk sdk = new();
    private readonly AdService service;
    /// <summary>
    /// A new GUID in each name keeps one test's stored settings from being read by another.
    /// </summary>
    private readonly string settingsFile = Path.Combine(Path.GetTempPath(), "hideseek-ads-" + Guid.NewGuid().ToString("N") + ".json");
    /// <summary>
    /// xUnit builds a new instance for each test case, so both counters start at zero. For
    /// interstitials, a success means that the ad was closed.
    /// </summary>
    private int successes;
    private int failures;

    public AdServiceTests()
    {
        PlayerPrefs.UseFile(settingsFile);
        // The ids return in the recorded calls, as in "LoadInterstitial:inter", and the Raise
        // methods take the same ids, so a call or event can be matched to its unit.
        GlobalMax.INTERSTICIAL_ID = "inter";
        GlobalMax.BANNER_ID = "banner";
        GlobalMax.RECTANGLE_ID = "rect";
        GlobalMax.VIDEO_AD_ID = "video";
        service = new AdService(sdk);
    }

    /// <summary>
    /// The preferences let go of the file before it is deleted, and File.Delete accepts a file that
    /// was never written. The host goes last, after the service that runs on its time.
    /// </summary>
    public void Dispose()
    {
        service.Dispose();
        GlobalMax.INTERSTICIAL_ID = GlobalMax.BANNER_ID = GlobalMax.RECTANGLE_ID = GlobalMax.VIDEO_AD_ID = "";
        GlobalAd.SHOW_INTERSTICIAL_RATE = 1f;
        GlobalAd.IS_FORCE_SUCCESE_VIDEO_AD = false;
        GlobalAd.DevMode = false;
        PlayerPrefs.UseFile(null);
        File.Delete(settingsFile);
        host.Dispose();
    }

    /// <summary>
    /// On return the units have asked for their ads but none has arrived. A test that wants to show
    /// one must first mark it ready or raise its loaded event.
    /// </summary>
    private void Boot()
    {
        service.LoadAdOnBoot();
        sdk.RaiseInitialized();
    }

    private void RequestVideo() => service.ShowRewardVideoAd(() => successes++, () => failures++);

    [Fact]
    public void Booting_starts_the_sdk_and_loads_every_unit_once_it_is_ready()
    {
        service.LoadAdOnBoot();
        Assert.Equal(new[] { "SetSdkKey", "InitializeSdk" }, sdk.Calls);
        // This early request must be dropped, not queued: the list compared below holds a single
        // ShowBanner, the one from the second request.
        service.ShowBannerBottom();
        Assert.False(service.IsMaxInitialized);
        Assert.False(service.MAXBannerAdInstance.IsShow);

        sdk.RaiseInitialized();
        service.ShowBannerBottom();

        Assert.True(service.IsMaxInitialized);
        // The whole list is compared in order, so an added, missing or moved call fails the test.
        // No CreateMRec is in it, because booting does not load the rectangle.
        Assert.Equal(new[]
        {
            "SetSdkKey", "InitializeSdk", "LoadInterstitial:inter", "CreateBanner:banner:BottomCenter",
            "LoadRewardedAd:video", "ShowBanner:banner",
        }, sdk.Calls);
        Assert.True(service.MAXBannerAdInstance.IsShow);
        Assert.True(sdk.HasUserConsent);
        Assert.False(sdk.IsAgeRestrictedUser);
        Assert.Equal(0, sdk.MediationDebuggerOpened);

        service.HideBannerBottom();
        Assert.False(service.MAXBannerAdInstance.IsShow);
        Assert.Equal("HideBanner:banner", sdk.Calls[^1]);
    }

    [Fact]
    public void The_stored_privacy_answers_reach_the_sdk_and_the_debugger_opens_only_in_dev_mode()
    {
        AdPrivacySettings.HasUserConsent = false;
        AdPrivacySettings.IsAgeRestrictedUser = true;
        PlayerPrefs.UseFile(settingsFile); // read back from the file, as on the next start
        GlobalAd.DevMode = true;

        Boot();

        Assert.False(sdk.HasUserConsent);
        Assert.True(sdk.IsAgeRestrictedUser);
        Assert.Equal(1, sdk.MediationDebuggerOpened);
    }

    [Fact]
    public void Hiding_the_rectangle_creates_it_anew_at_the_bottom()
    {
        // There is no Boot here: the rectangle's calls go to the SDK without waiting for it to
        // report ready.
        service.LoadRectangleBanner();
        service.ShowRectangleBanner();
        service.HideRectangleBanner();

        Assert.Equal(new[] { "CreateMRec:rect:BottomCenter", "ShowMRec:rect", "HideMRec:rect", "CreateMRec:rect:BottomCenter" },
            sdk.Calls);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void Interstitial_requests_are_shown_by_rate(float rate)
    {
        Boot();
        GlobalAd.SHOW_INTERSTICIAL_RATE = rate;
        GameRandom.SetSeed(42);
        // Replays the draws the service is about to make, then reseeds so that it sees the same
        // numbers. This holds only while the service takes one such draw per request. At rate 0.3
        // the limit is about 30.001, so a draw of 30 shows an ad and 31 does not; at rate 0 even
        // the lowest draw, 1, is over the limit.
        var expectedShown = Enumerable.Range(0, 200).Count(_ => GameRandom.Range(1, 100) <= rate * 100f + 1e-3f);
        GameRandom.SetSeed(42);

        for (var i = 0; i < 200; i++)
        {
            // With an ad ready in each round, only the rate can turn a request down.
            sdk.ReadyInterstitials.Add("inter");
            var before = sdk.CountOf("ShowInterstitial:inter");
            service.ShowFullScreenAd(() => successes++, () => failures++);
            // Closing the ad gives the request its answer and frees the service for the next
            // round; a request made while an ad is on screen would fail.
            if (sdk.CountOf("ShowInterstitial:inter") > before) sdk.RaiseInterstitialHidden("inter");
        }

        var shown = sdk.CountOf("ShowInterstitial:inter");
        Assert.Equal(expectedShown, shown);
        Assert.Equal((shown, 200 - shown), (successes, failures));
        if (rate == 1f) Assert.Equal(200, shown);
        if (rate == 0f) Assert.Equal(0, shown);
        // A rate of 0.3 over 200 requests gives about 60 shows, and the bounds leave room for the
        // spread of the seeded draws.
        if (rate == 0.3f) Assert.InRange(shown, 40, 80);
    }

    [Fact]
    public void An_interstitial_request_with_no_ad_ready_answers_failure_at_once()
    {
        Boot();

        service.ShowFullScreenAd(() => successes++, () => failures++);
        // No frame has run yet, so the answer must come inside the call. The second that follows
        // would reveal a late show or a repeated answer.
        Assert.Equal((0, 1), (successes, failures));
        host.RunSeconds(1f);

        Assert.Equal(0, sdk.CountOf("ShowInterstitial:inter"));
        Assert.Equal((0, 1), (successes, failures));
    }

    [Fact]
    public void Each_interstitial_request_hears_one_answer_and_only_its_own()
    {
        Boot();
        var answers = new List<string>();
        // Each answer carries the name of its request, so a callback that went to the wrong caller
        // would show up in the list.
        void Request(string who) => service.ShowFullScreenAd(() => answers.Add(who + " closed"), () => answers.Add(who + " failed"));

        sdk.ReadyInterstitials.Add("inter");
        Request("A");
        Request("B"); // while A's ad is on screen
        // B is refused at once, and its callbacks must not replace A's, which are still waiting
        // for the close.
        Assert.Equal(new[] { "B failed" }, answers);
        sdk.RaiseInterstitialHidden("inter");
        Assert.Equal(new[] { "B failed", "A closed" }, answers);

        sdk.ReadyInterstitials.Add("inter");
        Request("C");
        sdk.RaiseInterstitialDisplayFailed("inter");
        // events after the answers reach nobody
        sdk.RaiseInterstitialHidden("inter");
        sdk.RaiseInterstitialDisplayFailed("inter");
        host.RunSeconds(1f);

        Assert.Equal(new[] { "B failed", "A closed", "C failed" }, answers);
        Assert.Equal(2, sdk.CountOf("ShowInterstitial:inter"));
    }

    /// <summary>When the reward event comes relative to the close, and the one answer the caller hears.</summary>
    [Theory]
    [InlineData(-1f, true)]  // reward, then close
    [InlineData(0.2f, true)] // reward 0.2 s after the close, before the answer
    [InlineData(0.5f, false)] // too late: the answer was given
    [InlineData(null, false)] // closed without a reward
    public void A_rewarded_video_answers_once_three_tenths_of_a_second_after_it_closes(float? rewardAfterClose, bool success)
    {
        Boot();
        sdk.RaiseRewardedLoaded("video");
        // NaN compares below every number, so the range check at the end also fails when no
        // callback has run.
        var answeredAt = float.NaN;
        service.ShowRewardVideoAd(() => { successes++; answeredAt = Time.GameTime; }, () => { failures++; answeredAt = Time.GameTime; });
        Assert.Equal(1, sdk.CountOf("ShowRewardedAd:video"));
        // Two seconds of playing time show that the 0.3 s are counted from the close, not from the
        // show.
        host.RunSeconds(2f);
        // Comparing null with < or > gives false, so the null case skips both reward branches.
        if (rewardAfterClose < 0) sdk.RaiseReward("video");

        sdk.RaiseRewardedHidden("video");
        var closedAt = Time.GameTime;
        if (rewardAfterClose > 0)
        {
            host.RunSeconds(rewardAfterClose.Value);
            sdk.RaiseReward("video");
        }
        host.RunSeconds(1f);

        // The accepted delay runs from 0.299 to 0.321 s. In the 0.5 s case the failure has already
        // been given by the time the reward arrives, which must not add a success.
        Assert.InRange(answeredAt - closedAt, 0.3f - 1e-3f, 0.3f + Frame + 1e-3f);
        Assert.Equal(success ? (1, 0) : (0, 1), (successes, failures));
    }

    [Fact]
    public void The_rewarded_answer_comes_three_tenths_of_a_real_second_after_the_close_while_the_game_stands_still()
    {
        Boot();
        sdk.RaiseRewardedLoaded("video");
        RequestVideo();
        sdk.RaiseReward("video");
        // From here on game time stands still, so a delay counted in scaled time would never end.
        Time.TimeScale = 0f;

        sdk.RaiseRewardedHidden("video");
        var closedAt = Time.UnscaledTime;
        Assert.True(host.RunUntil(() => successes > 0, 2f), "no answer while time stands still");

        Assert.InRange(Time.UnscaledTime - closedAt, 0.3f - 1e-3f, 0.3f + Frame + 1e-3f);
        Assert.Equal((1, 0), (successes, failures));
    }

    [Fact]
    public void A_rewarded_request_before_the_sdk_is_ready_fails_after_three_tenths_of_a_second()
    {
        service.LoadAdOnBoot();
        RequestVideo();

        // 0.28 s is just short of the 0.3 s delay and the next 0.04 s pass it; the last second is
        // there to catch a second answer.
        host.RunSeconds(0.28f);
        Assert.Equal(0, failures);
        host.RunSeconds(0.04f);
        host.RunSeconds(1f);

        Assert.Equal((0, 1), (successes, failures));
        Assert.Equal(0, sdk.CountOf("ShowRewardedAd:video"));
    }

    [Fact]
    public void A_forced_rewarded_request_answers_one_success_and_never_a_failure()
    {
        GlobalAd.IS_FORCE_SUCCESE_VIDEO_AD = true;
        Boot(); // no video ready

        RequestVideo();
        // A forced success is delayed too: nothing after 0.25 s, an answer by 0.35 s. The load
        // failure raised after it must not add a failure.
        host.RunSeconds(0.25f);
        Assert.Equal(0, successes);
        host.RunSeconds(0.1f);
        sdk.RaiseRewardedLoadFailed("video");
        host.RunSeconds(2f);

        Assert.Equal((1, 0), (successes, failures));
    }

    [Fact]
    public void A_rewarded_request_never_answers_again_after_its_answer()
    {
        Boot();
        sdk.RaiseRewardedLoaded("video");
        RequestVideo();
        sdk.RaiseReward("video");
        sdk.RaiseRewardedHidden("video");
        sdk.RaiseRewardedLoadFailed("video"); // the reload after the close fails at once
        host.RunSeconds(0.5f);

        // The request has been answered by now, so a load failure, a display failure, a reward and
        // a close must all pass without touching either counter.
        sdk.RaiseRewardedLoadFailed("video");
        sdk.RaiseRewardedDisplayFailed("video");
        sdk.RaiseReward("video");
        sdk.RaiseRewardedHidden("video");
        host.RunSeconds(1f);

        Assert.Equal((1, 0), (successes, failures));
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_display_answers_failure_once()
    {
        Boot();
        sdk.RaiseRewardedLoaded("video");
        RequestVideo();

        sdk.RaiseRewardedDisplayFailed("video");
        // The load that follows a display failure fails as well, which must not be reported as a
        // second failure of the same request.
        sdk.RaiseRewardedLoadFailed("video");
        host.RunSeconds(1f);

        Assert.Equal((0, 1), (successes, failures));
        Assert.False(service.MAXVideoAdInstace.IsShow);
    }

    [Fact]
    public void A_second_rewarded_request_while_one_plays_fails_and_leaves_the_first_alone()
    {
        Boot();
        sdk.RaiseRewardedLoaded("video");
        var firstSucceeded = 0;
        // The failure callback stops the test by itself, so the second request cannot end the
        // first one unnoticed.
        service.ShowRewardVideoAd(() => firstSucceeded++, () => Assert.Fail("the first request failed"));

        RequestVideo();
        // Half a second leaves room for a refusal that is delayed by 0.3 s like the other rewarded
        // answers.
        host.RunSeconds(0.5f);
        Assert.Equal((0, 1), (successes, failures));

        sdk.RaiseReward("video");
        sdk.RaiseRewardedHidden("video");
        host.RunSeconds(0.5f);

        Assert.Equal(1, firstSucceeded);
        Assert.Equal(1, sdk.CountOf("ShowRewardedAd:video"));
    }
}
