using HideSeek.Engine.Diagnostics;
using R3;

namespace HideSeek.Engine.Reactive;

/// <summary>One loop's three frame providers and its two clocks, registered as R3's defaults (update is the default frame provider).</summary>
public sealed class LoopFrameProviders
{
    internal LoopFrameProviders(Loop.GameLoop loop)
    {
        TimeProvider = new GameTimeProvider(loop);
        UnscaledTimeProvider = new GameTimeProvider(loop, unscaled: true);
    }

    public EngineFrameProvider FixedUpdate { get; } = new();
    public EngineFrameProvider Update { get; } = new();
    public EngineFrameProvider LateUpdate { get; } = new();
    public GameTimeProvider TimeProvider { get; }
    public GameTimeProvider UnscaledTimeProvider { get; }

    internal void RegisterAsDefaults()
    {
        ObservableSystem.DefaultFrameProvider = Update;
        ObservableSystem.DefaultTimeProvider = TimeProvider;
        ObservableSystem.RegisterUnhandledExceptionHandler(static e => Log.Exception(e));
    }
}
