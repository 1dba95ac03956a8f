using HideSeek.Engine.Diagnostics;
using R3;

namespace HideSeek.Engine.Reactive;

/// <summary>An R3 frame provider driven by one stage of the game loop (fixed step, update or late update).</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> items = new();
    private readonly List<IFrameRunnerWorkItem> adding = new();
    private long frameCount;
    private bool running;

    public override long GetFrameCount() => frameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        if (running) adding.Add(callback);
        else items.Add(callback);
    }

    public int Count => items.Count + adding.Count;

    internal void Run(long frame)
    {
        frameCount = frame;
        running = true;
        try
        {
            var write = 0;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                bool keep;
                try { keep = item.MoveNext(frame); }
                catch (Exception e) { Log.Exception(e); keep = false; }
                if (keep) items[write++] = item;
            }
            items.RemoveRange(write, items.Count - write);
        }
        finally { running = false; }
        if (adding.Count > 0)
        {
            items.AddRange(adding);
            adding.Clear();
        }
    }
}

/// <summary>The loop's three frame providers, registered as R3's defaults (update is the default frame provider).</summary>
public sealed class EngineFrames
{
    internal EngineFrames(Loop.GameLoop loop)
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

/// <summary>R3 frame providers of the running loop, for operators that take one explicitly.</summary>
public static class GameFrames
{
    public static EngineFrameProvider FixedUpdate => Loop.GameLoop.Current.Frames.FixedUpdate;
    public static EngineFrameProvider Update => Loop.GameLoop.Current.Frames.Update;
    public static EngineFrameProvider LateUpdate => Loop.GameLoop.Current.Frames.LateUpdate;
    public static TimeProvider GameTime => Loop.GameLoop.Current.Frames.TimeProvider;

    /// <summary>Real time, for timers that must run on while the game is paused or covered by a full-screen ad.</summary>
    public static TimeProvider UnscaledTime => Loop.GameLoop.Current.Frames.UnscaledTimeProvider;
}
