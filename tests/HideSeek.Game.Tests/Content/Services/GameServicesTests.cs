/*
 * Checks what GameServices counts and shows while matches come and go. Start takes an ad SDK and
 * an analytics SDK; here these are an offline one and a recorder whose event list the tests count.
 * Scenes are loaded again under the same services, to show that each new match manager is picked
 * up. The running services and GlobalAd.DevMode are static, so Dispose must clear both or they
 * would reach into the next test.
 */
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Content.Services;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Monetization;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Content.Services;

public sealed class GameServicesTests : IDisposable
{
    private readonly GameTestHost host = new(frameDelta: 0.02f);
    private readonly RecordingAnalytics analytics = new();
    private readonly OfflineAdSdk ads = new();
    private GameServices? services;

    public void Dispose()
    {
        // Null when a test fails before Start. The start-up test also disposes the services
        // itself, so disposing twice has to be harmless.
        services?.Dispose();
        GlobalAd.DevMode = false;
        host.Dispose();
    }

    /// <summary>
    /// Keeps event names in order and drops the values. Its remote config is never ready and
    /// answers with the caller's default.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalyticsSdk
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// The empty accessors satisfy the interface without storing handlers, so this event is
        /// never raised.
        /// </summary>
        public event Action? RemoteConfigsUpdated { add { } remove { } }
        public void Initialize() { }
        public void NewDesignEvent(string eventName) => Events.Add(eventName);
        public void NewDesignEvent(string eventName, double value) => Events.Add(eventName);
        public bool IsRemoteConfigsReady() => false;
        public string GetRemoteConfigsValueAsString(string key, string defaultValue) => defaultValue;
    }

    private static readonly string StartUp = AnalyticsService.GetEventName(AnalyticsService.StartUpCount);
    private static readonly string Play = AnalyticsService.GetEventName(AnalyticsService.PlayCount);

    private int Count(string name) => analytics.Events.Count(e => e == name);

    /// <summary>
    /// Jumps straight to play without the title or the count-down. The manager is looked up on each
    /// call, so after a reload this acts on the new match.
    /// </summary>
    private static void EnterMain() => InGameManager.I.StateController.ChangeState(InGameStateType.Main);

    [Fact]
    public void Start_up_is_counted_once_the_ads_load_unseen_and_each_match_that_reaches_play_counts_once()
    {
        services = GameServices.Start(ads, analytics);
        Assert.Same(services, GameServices.Current);
        Assert.Equal([StartUp], analytics.Events);

        SceneManager.LoadSceneImmediate(IngameScene.SceneName);
        host.RunSeconds(2f);
        // Two seconds in a loaded match are not a play yet; only entering Main counts.
        Assert.Equal(0, Count(Play));

        EnterMain();
        host.RunFrame();
        Assert.Equal(1, Count(Play));

        // A new match is a new scene with a new manager.
        SceneManager.LoadScene(IngameScene.SceneName);
        // LoadScene, unlike the immediate variant, needs frames to run before the new scene is in
        // place.
        host.RunFrames(2);
        Assert.Equal(1, Count(Play));
        EnterMain();
        Assert.Equal(2, Count(Play));
        Assert.Equal(1, Count(StartUp));

        // Ready to show, yet nothing shows by itself, and the debugger stays shut outside development.
        Assert.True(ads.IsInterstitialReady(GlobalMax.INTERSTICIAL_ID));
        host.RunSeconds(5f);
        Assert.Null(ads.ShowingAd);
        Assert.DoesNotContain(ads.Views, v => v.IsVisible);
        Assert.False(ads.IsMediationDebuggerShown);
        // Only one set of services may run at a time, so a second Start is refused while the first
        // is current.
        Assert.Throws<InvalidOperationException>(() => GameServices.Start(new OfflineAdSdk(), analytics));

        // After disposal a further match reaches play and the count must stay at 2, which shows
        // that the services have let go of later scenes too.
        services.Dispose();
        Assert.Null(GameServices.Current);
        SceneManager.LoadScene(IngameScene.SceneName);
        host.RunFrames(2);
        EnterMain();
        Assert.Equal(2, Count(Play));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_in_development_mode_do_the_ad_keys_and_the_mediation_debugger_work(bool devMode)
    {
        // Set before Start, so the services see the mode from their first moment.
        GlobalAd.DevMode = devMode;
        services = GameServices.Start(ads, analytics);
        SceneManager.LoadSceneImmediate(IngameScene.SceneName);
        host.RunSeconds(2f);

        host.Input.Tap(AdDevKeys.InterstitialKey);
        host.RunFrame();
        // The pattern is false when no ad is showing, so one comparison covers both modes.
        Assert.Equal(devMode, ads.ShowingAd is { Format: AdFormat.Interstitial });
        host.Input.Tap(AdDevKeys.BannerKey);
        host.RunFrame();
        Assert.Equal(devMode, ads.Views.Any(v => v.Format == AdFormat.Banner && v.IsVisible));
        Assert.Equal(devMode, ads.IsMediationDebuggerShown);

        // The same keys take them away again, also after a new match.
        SceneManager.LoadScene(IngameScene.SceneName);
        host.RunFrames(2);
        // Each key is a toggle, so this second tap hides what the first one showed. Outside
        // development mode nothing was showing and nothing may appear now.
        host.Input.Tap(AdDevKeys.InterstitialKey);
        host.Input.Tap(AdDevKeys.BannerKey);
        host.RunFrame();
        Assert.Null(ads.ShowingAd);
        Assert.DoesNotContain(ads.Views, v => v.IsVisible);
    }
}
