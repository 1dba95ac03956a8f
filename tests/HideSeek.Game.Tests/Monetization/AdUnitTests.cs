/*
 * Tests the single ad units without AdService around them: each unit is built on a scripted SDK,
 * given an id through LoadAd, and then driven by raised SDK events. The checks compare callback
 * counts, return values and the number of recorded load and show calls, since a unit is expected
 * to ask for its next ad by itself after a failure or a close. Behaviour shared by interstitials
 * and rewarded videos is written once and run over the Units cases. Retry delays are measured on
 * the host's clock, which moves in frames of 0.05 s.
 */
using HideSeek.Engine.Loop;
using HideSeek.Game.Monetization;

namespace HideSeek.Game.Tests.Monetization;

public sealed class AdUnitTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly HeadlessHost host = new(frameDelta: Frame);
    private readonly ScriptedAdSdk sdk = new();

    public void Dispose() => host.Dispose();

    /// <summary>The interstitial and the rewarded video retry the same way; each case drives one of them.</summary>
    public sealed record UnitCase(string Name, Func<ScriptedAdSdk, LumAbstractAd> Create, string LoadCall,
        Action<ScriptedAdSdk> Fail, Action<ScriptedAdSdk> Succeed)
    {
        /// <summary>
        /// Gives each case a short readable name; the text a record generates by itself would list
        /// its delegates too.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each Create calls LoadAd before it returns the unit, so a test starts with one load already
    /// counted and pending.
    /// </summary>
    public static TheoryData<UnitCase> Units => new()
    {
        new UnitCase("interstitial", s => { var u = new MAXInterstitialAd(s); u.LoadAd("inter"); return u; },
            "LoadInterstitial:inter", s => s.RaiseInterstitialLoadFailed("inter"), s => s.RaiseInterstitialLoaded("inter")),
        new UnitCase("rewarded video", s => { var u = new MAXVideoAd(s); u.LoadAd("video"); return u; },
            "LoadRewardedAd:video", s => s.RaiseRewardedLoadFailed("video"), s => s.RaiseRewardedLoaded("video")),
    };

    /// <summary>Fails the pending load and returns the game seconds until the unit loads again.</summary>
    private float WaitAfterFailure(UnitCase unit)
    {
        var loads = sdk.CountOf(unit.LoadCall);
        var failedAt = Time.GameTime;
        unit.Fail(sdk);
        // The count must not have moved yet: a retry made inside the failure event would skip the
        // wait.
        Assert.Equal(loads, sdk.CountOf(unit.LoadCall));
        // The limit of 100 s is well above the longest expected wait, 64 s.
        Assert.True(host.RunUntil(() => sdk.CountOf(unit.LoadCall) > loads, 100f));
        return Time.GameTime - failedAt;
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void Consecutive_load_failures_back_off_up_to_a_minute_and_a_success_starts_over(UnitCase unit)
    {
        unit.Create(sdk);
        Assert.Equal(1, sdk.CountOf(unit.LoadCall));

        var waits = Enumerable.Range(0, 7).Select(_ => WaitAfterFailure(unit)).ToArray();

        // The wait doubles with each failure in a row and stops growing at 64 s: the fifth failure
        // waits 32 s, the sixth and seventh 64 s each.
        var expected = new float[] { 2, 4, 8, 16, 32, 64, 64 };
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(waits[i], expected[i] - 1e-3f, expected[i] + Frame + 1e-3f);

        // After a success the next failure waits 2 s again instead of 64, and the one after it 4
        // s, so the doubling has restarted as well.
        unit.Succeed(sdk);
        Assert.InRange(WaitAfterFailure(unit), 2f - 1e-3f, 2f + Frame + 1e-3f);
        Assert.InRange(WaitAfterFailure(unit), 4f - 1e-3f, 4f + Frame + 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void A_load_retry_waits_on_real_time_so_a_paused_game_does_not_hold_it_back(UnitCase unit)
    {
        unit.Create(sdk);
        // Stops game time before the failure, so the retry can only come if its wait counts
        // unscaled seconds.
        Time.TimeScale = 0f;
        var failedAt = Time.UnscaledTime;

        unit.Fail(sdk);

        Assert.True(host.RunUntil(() => sdk.CountOf(unit.LoadCall) > 1, 10f), "no retry while time stands still");
        Assert.InRange(Time.UnscaledTime - failedAt, 2f - 1e-3f, 2f + Frame + 1e-3f);
        // Game time never left zero, which shows that the retry did not depend on it.
        Assert.Equal(0f, Time.GameTime);
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void Load_callbacks_run_once_and_are_forgotten(UnitCase unit)
    {
        var ad = unit.Create(sdk);
        int loaded = 0, failed = 0;
        ad.OnLoaded = () => loaded++;
        ad.OnFailedToLoad = () => failed++;

        // Each event is raised twice in a row. The first clears its callback, so the second finds
        // nothing to run and both counts stay at one.
        unit.Fail(sdk);
        unit.Fail(sdk);
        unit.Succeed(sdk);
        unit.Succeed(sdk);

        Assert.Equal((1, 1), (loaded, failed));
        Assert.Null(ad.OnLoaded);
        Assert.Null(ad.OnFailedToLoad);
    }

    [Fact]
    public void An_interstitial_shows_only_when_one_is_ready_and_loads_the_next_after_every_close()
    {
        var ad = new MAXInterstitialAd(sdk);
        ad.LoadAd("inter");
        int willShow = 0, closed = 0;
        ad.WillShow = () => willShow++;
        ad.OnClosed = () => closed++;

        // The load is still pending, so Show must return false and make no show call.
        Assert.False(ad.Show());
        Assert.Equal(0, sdk.CountOf("ShowInterstitial:inter"));

        for (var i = 0; i < 2; i++)
        {
            sdk.RaiseInterstitialLoaded("inter");
            Assert.True(ad.Show());
            sdk.RaiseInterstitialHidden("inter");
        }

        // One refused Show and two real ones make three: WillShow runs on each attempt, even when
        // no ad is ready.
        Assert.Equal(3, willShow);
        Assert.Equal(2, sdk.CountOf("ShowInterstitial:inter"));
        Assert.Equal(2, closed); // the close callback stays set across shows
        // One load from LoadAd and one after each of the two closes.
        Assert.Equal(3, sdk.CountOf("LoadInterstitial:inter"));
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_loads_the_next_and_reports_once()
    {
        var ad = new MAXInterstitialAd(sdk);
        ad.LoadAd("inter");
        var failed = 0;
        ad.OnFailed = () => failed++;

        // Both events ask for a new load, but OnFailed runs for the first only. That gives one
        // report and 1 + 2 = 3 loads.
        sdk.RaiseInterstitialDisplayFailed("inter");
        sdk.RaiseInterstitialDisplayFailed("inter");

        Assert.Equal(1, failed);
        Assert.Equal(3, sdk.CountOf("LoadInterstitial:inter"));
    }

    [Fact]
    public void A_rewarded_video_reports_reward_and_close_and_loads_the_next()
    {
        var ad = new MAXVideoAd(sdk);
        ad.LoadAd("video");
        int rewards = 0, closes = 0;
        ad.OnVideoAdSucceeded = () => rewards++;
        ad.OnVideoAdClosed = () => closes++;

        Assert.False(ad.Show());
        // A refused Show must leave IsShow false, or the unit would seem to be playing an ad that
        // never opened.
        Assert.False(ad.IsShow);

        for (var i = 0; i < 2; i++)
        {
            sdk.RaiseRewardedLoaded("video");
            Assert.True(ad.Show());
            Assert.True(ad.IsShow);
            sdk.RaiseReward("video");
            sdk.RaiseRewardedHidden("video");
            Assert.False(ad.IsShow);
        }

        // The callbacks are set once, before the loop, and still run in the second round, unlike
        // OnFailed, which is used up by its first call.
        Assert.Equal((2, 2), (rewards, closes));
        Assert.Equal(3, sdk.CountOf("LoadRewardedAd:video"));
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_display_stops_showing_reports_once_and_loads_the_next()
    {
        var ad = new MAXVideoAd(sdk);
        ad.LoadAd("video");
        sdk.RaiseRewardedLoaded("video");
        var failed = 0;
        ad.OnFailed = () => failed++;

        Assert.True(ad.Show());
        sdk.RaiseRewardedDisplayFailed("video");
        sdk.RaiseRewardedDisplayFailed("video");

        Assert.False(ad.IsShow);
        Assert.Equal(1, failed);
        // One load from LoadAd plus one for each of the two display failures, although only the
        // first failure is reported.
        Assert.Equal(3, sdk.CountOf("LoadRewardedAd:video"));
    }

    [Fact]
    public void Loading_a_unit_twice_still_hears_each_event_once()
    {
        var inter = new MAXInterstitialAd(sdk);
        var video = new MAXVideoAd(sdk);
        inter.LoadAd("inter");
        // A repeated LoadAd does send a second load, but it must not add a second set of event
        // handlers.
        inter.LoadAd("inter");
        video.LoadAd("video");
        video.LoadAd("video");
        int closed = 0, videoClosed = 0;
        inter.OnClosed = () => closed++;
        video.OnVideoAdClosed = () => videoClosed++;

        sdk.RaiseInterstitialHidden("inter");
        sdk.RaiseRewardedHidden("video");

        Assert.Equal((1, 1), (closed, videoClosed));
        // Two LoadAd calls and one reload after the close make three. With doubled handlers the
        // close would count twice and reload twice, giving four.
        Assert.Equal(3, sdk.CountOf("LoadInterstitial:inter"));
        Assert.Equal(3, sdk.CountOf("LoadRewardedAd:video"));
    }

    [Fact]
    public void Banners_show_and_hide_at_their_position_and_tag_their_log_lines()
    {
        var banner = new MAXBannerAd(sdk);
        var rect = new MAXRectangleBannerAd(sdk);
        banner.LoadAd("banner", AdViewPosition.BottomCenter);
        // The rectangle gets another position than the banner, so the recorded calls show that
        // each unit passes on its own.
        rect.LoadAd("rect", AdViewPosition.Centered);

        Assert.True(banner.Show());
        Assert.True(rect.Show());
        Assert.True(banner.IsShow && rect.IsShow);
        banner.Hide();
        rect.Hide();

        Assert.False(banner.IsShow || rect.IsShow);
        Assert.Equal(new[]
        {
            "CreateBanner:banner:BottomCenter", "CreateMRec:rect:Centered", "ShowBanner:banner", "ShowMRec:rect",
            "HideBanner:banner", "HideMRec:rect",
        }, sdk.Calls);
        // The tag is made of the class name and the id given to LoadAd.
        Assert.Equal("[MAXBannerAd][banner] ", banner.LogTag);
        Assert.Equal("[MAXRectangleBannerAd][rect] ", rect.LogTag);
        Assert.Equal("[MAXVideoAd][] ", new MAXVideoAd(sdk).LogTag);
    }

    [Fact]
    public void A_disposed_unit_no_longer_retries_or_hears_the_sdk()
    {
        var ad = new MAXInterstitialAd(sdk);
        ad.LoadAd("inter");
        var closed = 0;
        ad.OnClosed = () => closed++;
        // Starts the 2 s wait for a retry, so that Dispose has a pending retry to cancel.
        sdk.RaiseInterstitialLoadFailed("inter");

        ad.Dispose();
        // Three seconds go past the moment the retry would have come. The close raised next must
        // reach neither the callback nor the reload, so the load count stays at one.
        host.RunSeconds(3f);
        sdk.RaiseInterstitialHidden("inter");

        Assert.Equal(1, sdk.CountOf("LoadInterstitial:inter"));
        Assert.Equal(0, closed);
    }
}
