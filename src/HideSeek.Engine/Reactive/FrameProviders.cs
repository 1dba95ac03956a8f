namespace HideSeek.Engine.Reactive;

/// <summary>R3 frame providers of the running loop, for operators that take one explicitly.</summary>
public static class FrameProviders
{
    public static EngineFrameProvider FixedUpdate => Loop.GameLoop.Current.Frames.FixedUpdate;
    public static EngineFrameProvider Update => Loop.GameLoop.Current.Frames.Update;
    public static EngineFrameProvider LateUpdate => Loop.GameLoop.Current.Frames.LateUpdate;
    public static TimeProvider GameTime => Loop.GameLoop.Current.Frames.TimeProvider;

    /// <summary>Real time, for timers that must run on while the game is paused or covered by a full-screen ad.</summary>
    public static TimeProvider UnscaledTime => Loop.GameLoop.Current.Frames.UnscaledTimeProvider;
}
