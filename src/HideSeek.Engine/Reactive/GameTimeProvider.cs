using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> on the loop's clock: R3's timers (<c>Observable.Timer</c>, <c>Delay</c>) fire at the
/// loop's resume point once enough time has passed — scaled game time (the default provider), or real time for
/// work that must go on while the game stands still (a pause, a full-screen ad).
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    private readonly GameLoop loop;
    private readonly bool unscaled;
    private static readonly DateTimeOffset epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    internal GameTimeProvider(GameLoop loop, bool unscaled = false)
    {
        this.loop = loop;
        this.unscaled = unscaled;
    }

    /// <summary>True when this provider counts real time, which goes on whatever the time scale.</summary>
    public bool IsUnscaled => unscaled;

    private double Now => unscaled ? loop.UnscaledTimeSeconds : loop.WaitClockSeconds;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => (long)(Now * TimeSpan.TicksPerSecond);
    public override DateTimeOffset GetUtcNow() => epoch.AddSeconds(Now);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new GameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private sealed class GameTimer(GameTimeProvider clock, TimerCallback callback, object? state) : ITimer, Tasks.IScheduledTimer
    {
        private readonly GameLoop loop = clock.loop;
        private double due = double.PositiveInfinity;
        private double period = -1;
        private bool disposed;

        public double DueTime => due;
        public bool Unscaled => clock.unscaled;

        public bool Change(TimeSpan dueTime, TimeSpan periodSpan)
        {
            if (disposed) return false;
            loop.Scheduler.RemoveTimer(this);
            if (dueTime == Timeout.InfiniteTimeSpan) { due = double.PositiveInfinity; return true; }
            due = clock.Now + Math.Max(0, dueTime.TotalSeconds);
            period = periodSpan == Timeout.InfiniteTimeSpan || periodSpan <= TimeSpan.Zero ? -1 : periodSpan.TotalSeconds;
            loop.Scheduler.AddTimer(this);
            return true;
        }

        public bool Fire(double now)
        {
            if (disposed) return false;
            callback(state);
            if (disposed || period <= 0) return false;
            due = Math.Max(due + period, now);
            return true;
        }

        public void Dispose()
        {
            disposed = true;
            loop.Scheduler.RemoveTimer(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
