/*
 * Puts a full-screen ad over the title, a running match and the pause menu, and checks that the
 * game behind it takes no input and no time passes there. The constructor loads the match, starts
 * the services on an offline ad SDK and waits until both ad formats are ready, so a test can show
 * one at once. An ad ends by its own timer, by the development close key or by a direct call, and
 * the game must then go on from the state it was in.
 */
using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Game.Content.Services;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Monetization;
using HideSeek.Game.Tests.Match;

namespace HideSeek.Game.Tests.Monetization;

/// <summary>A full-screen ad over the match: the game behind stands still and hears nothing until the ad is gone.</summary>
public sealed class AdOverMatchTests : MatchSceneFixture
{
    /// <summary>
    /// Serves both as the ad's length and as the base of the limit when a test waits for it to
    /// close by itself.
    /// </summary>
    private const float ShowSeconds = 3f;
    private readonly OfflineAdSdk ads;
    private readonly GameServices services;

    public AdOverMatchTests() : base(probes: false)
    {
        // No start-up time and a tenth of a second to load let both formats become ready within
        // the one-second wait below.
        ads = new OfflineAdSdk(new OfflineAdSdkOptions { InitializationSeconds = 0f, LoadSeconds = 0.1f, ShowSeconds = ShowSeconds });
        GlobalAd.DevMode = true;
        LoadMatch();
        services = GameServices.Start(ads, new NoAnalytics());
        Assert.True(host.RunUntil(() => ads.IsInterstitialReady(GlobalMax.INTERSTICIAL_ID) && ads.IsRewardedAdReady(GlobalMax.VIDEO_AD_ID), 1f));
    }

    /// <summary>
    /// The services go first, while the scene they were started over still exists. The development
    /// flag is static and would otherwise stay on for other tests.
    /// </summary>
    public override void Dispose()
    {
        services.Dispose();
        GlobalAd.DevMode = false;
        base.Dispose();
    }

    /// <summary>
    /// Stands in for analytics with no effects: handlers are dropped, events are ignored, and
    /// remote configs are never ready, so a lookup gives back the caller's default.
    /// </summary>
    private sealed class NoAnalytics : IAnalyticsSdk
    {
        public event Action? RemoteConfigsUpdated { add { } remove { } }
        public void Initialize() { }
        public void NewDesignEvent(string eventName) { }
        public void NewDesignEvent(string eventName, double value) { }
        public bool IsRemoteConfigsReady() => false;
        public string GetRemoteConfigsValueAsString(string key, string defaultValue) => defaultValue;
    }

    private void ClickHideButton()
    {
        // Aims at the button's centre on screen, so the click goes through the same mouse input
        // that an ad has to block.
        host.Input.MousePosition = Ui.TitlePanel.HideButton.RectTransform.ScreenRect.Center;
        host.Input.MouseDown();
        host.RunFrame();
        host.Input.MouseUp();
        host.RunFrame();
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Under_a_full_screen_ad_the_hider_stays_put_the_clock_stops_and_escape_does_nothing_until_the_ads_own_close(AdFormat format)
    {
        Ui.TitlePanel.HideButton.OnSubmit();
        host.RunSeconds(0.5f);
        var hider = Manager.PlayerHide.Transform;
        var before = hider.Position;
        var clock = Ui.Hud.TimeText;

        if (format == AdFormat.Interstitial) services.Ads.ShowFullScreenAd();
        else services.Ads.ShowRewardVideoAd();
        Assert.Equal(format, ads.ShowingAd?.Format);
        // The stick and the arrow key are left held on purpose. They must do nothing under the ad,
        // and they move the hider afterwards without any new input.
        host.Input.Stick = new Vector2(1f, 0f);
        host.Input.Press(Key.RightArrow);
        host.Input.Tap(Key.Escape);
        host.RunSeconds(1f);

        Assert.True(Vector3.Distance(before, hider.Position) < 1e-4f, $"the hider moved from {before} to {hider.Position}");
        Assert.Equal(clock, Ui.Hud.TimeText);
        Assert.False(Ui.PauseMenu.IsPaused);
        Assert.Equal(InGameStateType.Main, Phase);

        // The development close key is the ad's own close, and it still works.
        host.Input.Tap(AdDevKeys.InterstitialKey);
        host.RunFrame();
        Assert.Null(ads.ShowingAd);
        Assert.Equal(1f, Time.TimeScale);

        host.RunSeconds(0.5f);
        Assert.True(hider.Position.X > before.X + 0.5f, $"the hider does not answer the stick after the ad: {hider.Position}");
    }

    [Fact]
    public void The_title_buttons_under_an_ad_ignore_clicks_and_keys_and_answer_again_once_it_closed_by_itself()
    {
        host.RunFrame();
        services.Ads.ShowFullScreenAd();
        // Game time is noted with the ad already up and later compared for exact equality, so not
        // even one frame of it may pass.
        var gameTime = Time.GameTime;

        ClickHideButton();
        host.Input.Tap(Key.Enter);
        host.RunFrame();
        Assert.Equal(InGameStateType.Title, Phase);

        // Game time stands still under the ad, yet the ad plays to its end and closes.
        Assert.True(host.RunUntil(() => ads.ShowingAd is null, ShowSeconds + 0.5f));
        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(InGameStateType.Title, Phase);

        ClickHideButton();
        Assert.Equal(InGameStateType.Main, Phase);
    }

    [Fact]
    public void An_ad_over_the_pause_menu_leaves_the_match_paused_when_it_closes()
    {
        Ui.TitlePanel.HideButton.OnSubmit();
        host.RunSeconds(0.5f);
        host.Input.Tap(Key.Escape);
        host.RunFrame();
        Assert.True(Ui.PauseMenu.IsPaused);

        services.Ads.ShowFullScreenAd();
        // Closing the ad must bring back the time scale from before it, which is zero under the
        // pause menu. Only the Esc that follows may set it to 1.
        ads.CloseShowingAd();
        host.RunFrame();

        Assert.True(Ui.PauseMenu.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        host.Input.Tap(Key.Escape);
        host.RunFrame();
        Assert.Equal(1f, Time.TimeScale);
    }
}
