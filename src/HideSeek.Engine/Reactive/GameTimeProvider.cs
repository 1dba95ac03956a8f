using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> on scaled game time: R3's timers (<c>Observable.Timer</c>, <c>Delay</c>) fire at the
/// loop's resume point once enough game time has passed.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    private readonly GameLoop loop;
    private static readonly DateTimeOffset epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    internal GameTimeProvider(GameLoop loop) => this.loop = loop;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => (long)(loop.WaitClockSeconds * TimeSpan.TicksPerSecond);
    public override DateTimeOffset GetUtcNow() => epoch.AddSeconds(loop.WaitClockSeconds);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new GameTimer(loop, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private sealed class GameTimer(GameLoop loop, TimerCallback callback, object? state) : ITimer, Tasks.IScheduledTimer
    {
        private double due = double.PositiveInfinity;
        private double period = -1;
        private bool disposed;

        public double DueTime => due;

        public bool Change(TimeSpan dueTime, TimeSpan periodSpan)
        {
            if (disposed) return false;
            loop.Scheduler.RemoveTimer(this);
            if (dueTime == Timeout.InfiniteTimeSpan) { due = double.PositiveInfinity; return true; }
            due = loop.WaitClockSeconds + Math.Max(0, dueTime.TotalSeconds);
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
