using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Game.Match;
using HideSeek.Game.Monetization;

namespace HideSeek.Game.Content.Services;

/// <summary>
/// The application's ad and analytics services, made once when the app starts and kept for the whole run. The
/// match never calls them: they count a start-up here and a play each time a match reaches its main phase, which
/// they learn by watching every match scene that loads. Nothing here shows an ad by itself.
/// </summary>
public sealed class GameServices : IDisposable
{
    private readonly SceneRegistry scenes;
    private StateController<InGameStateType>? watchedPhases;
    private AdDevKeys? devKeys;
    private bool disposed;

    private GameServices(IAdMediationSdk adSdk, IAnalyticsSdk analyticsSdk)
    {
        scenes = GameLoop.Current.Scenes;
        AdSdk = adSdk;
        AnalyticsSdk = analyticsSdk;
        Ads = new AdService(adSdk);
        Analytics = new AnalyticsService(analyticsSdk);
    }

    // The services belong to the loop they were started in and go when they are disposed.
    private sealed class Running : ILoopSystem
    {
        public GameServices? Services;
    }

    /// <summary>The running loop's services; null before start-up, after they were disposed, and with no loop.</summary>
    public static GameServices? Current =>
        GameLoop.HasCurrent && GameLoop.Current.TryGetSystem<Running>(out var running) ? running!.Services : null;

    public IAdMediationSdk AdSdk { get; }
    public IAnalyticsSdk AnalyticsSdk { get; }
    public AdService Ads { get; }
    public AnalyticsService Analytics { get; }

    /// <summary>Starts the services on the offline SDKs: simulated ads, analytics kept in the user's data folder.</summary>
    public static GameServices StartOffline() => Start(new OfflineAdSdk(), new OfflineAnalyticsSdk());

    /// <summary>
    /// Starts the services in the running loop: the ad SDK begins loading, a start-up is counted and every match
    /// scene from now on (and one already loaded) is watched. With <see cref="GlobalAd.DevMode"/> the development
    /// ad keys are on as well. One set runs at a time.
    /// </summary>
    public static GameServices Start(IAdMediationSdk adSdk, IAnalyticsSdk analyticsSdk)
    {
        if (Current is not null) throw new InvalidOperationException("The game's services are already running.");
        var services = new GameServices(adSdk, analyticsSdk);
        GameLoop.Current.GetSystem<Running>().Services = services;
        services.Boot();
        return services;
    }

    private void Boot()
    {
        Ads.LoadAdOnBoot();
        Analytics.SendEvent(AnalyticsService.StartUpCount);
        scenes.SceneLoaded += OnSceneLoaded;
        WatchMatch();
        if (GlobalAd.DevMode) devKeys = AdDevKeys.Create(this);
    }

    private void OnSceneLoaded(Scene scene) => WatchMatch();

    // Each match is a new scene with a new manager; the one of the scene before has gone with it.
    private void WatchMatch()
    {
        if (watchedPhases is not null) watchedPhases.StateChanged -= OnPhaseChanged;
        watchedPhases = null;
        var manager = EngineObject.FindObjectOfType<InGameManager>();
        if (manager == null || manager.StateController is null) return;
        watchedPhases = manager.StateController;
        watchedPhases.StateChanged += OnPhaseChanged;
    }

    private void OnPhaseChanged(InGameStateType phase)
    {
        if (phase == InGameStateType.Main) Analytics.SendEvent(AnalyticsService.PlayCount);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        scenes.SceneLoaded -= OnSceneLoaded;
        if (watchedPhases is not null) watchedPhases.StateChanged -= OnPhaseChanged;
        watchedPhases = null;
        if (devKeys != null && GameLoop.HasCurrent) EngineObject.Destroy(devKeys!.SceneObject);
        devKeys = null;
        Ads.Dispose();
        if (AdSdk is IDisposable ads) ads.Dispose();
        if (AnalyticsSdk is IDisposable analytics) analytics.Dispose();
        if (GameLoop.HasCurrent && GameLoop.Current.TryGetSystem<Running>(out var running) && ReferenceEquals(running!.Services, this))
            running.Services = null;
    }
}
