using HideSeek.Engine.Diagnostics;

namespace HideSeek.Engine.Tasks;

internal interface IScheduledTimer
{
    double DueTime { get; }
    /// <summary>True when <see cref="DueTime"/> is on real time rather than scaled game time.</summary>
    bool Unscaled { get; }
    /// <summary>Runs the timer; returns true to keep it scheduled (its due time moved).</summary>
    bool Fire(double now);
}

/// <summary>One entry of the resume point's poll list: a wait and the arming it was added for.</summary>
internal interface IPolledWait
{
    /// <summary>True when the wait is over (completed, cancelled, or <paramref name="ticket"/> is an earlier arming) and can be dropped.</summary>
    bool Poll(double gameTime, double unscaledTime, int ticket);

    void Fail(Exception e);

    void Cancel();
}

/// <summary>The work that resumes at the per-frame resume point: timers, delays, wait-untils and next-frame waits.</summary>
internal sealed class WaitScheduler
{
    // Sized for a busy scene from the start (a few waits running on each of its many components at once), so a
    // scene with a few more waits at once than the last does not grow the lists in the middle of play.
    private const int PreparedWaits = 128;
    private readonly List<IScheduledTimer> timers = new(PreparedWaits);
    private readonly List<IScheduledTimer> firing = new(PreparedWaits);
    private readonly List<(IPolledWait Wait, int Ticket)> waiters = new(PreparedWaits);
    private readonly List<(IPolledWait Wait, int Ticket)> newWaiters = new(PreparedWaits);
    private bool ticking;

    /// <summary>
    /// Seconds by which a wait may fall short and still be due: frame deltas are floats (0.02f is a little under
    /// 0.02), so five frames of 0.02 s must still finish a 0.1 s delay.
    /// </summary>
    public const double TimeTolerance = 1e-6;

    public int PendingCount => timers.Count + waiters.Count + newWaiters.Count;

    public void AddTimer(IScheduledTimer timer) => timers.Add(timer);
    public void RemoveTimer(IScheduledTimer timer) => timers.Remove(timer);

    /// <summary>A wait polled once per frame at the resume point, first in the frame after it was made.</summary>
    public void AddWaiter(IPolledWait w, int ticket = 0)
    {
        if (ticking) newWaiters.Add((w, ticket));
        else waiters.Add((w, ticket));
    }

    public void Tick(double gameTime, double unscaledTime)
    {
        ticking = true;
        try
        {
            firing.Clear();
            foreach (var t in timers) if (t.DueTime <= (t.Unscaled ? unscaledTime : gameTime) + TimeTolerance) firing.Add(t);
            firing.Sort(static (a, b) => a.DueTime.CompareTo(b.DueTime));
            foreach (var t in firing)
            {
                timers.Remove(t);
                bool keep;
                try { keep = t.Fire(t.Unscaled ? unscaledTime : gameTime); }
                catch (Exception e) { Log.Exception(e); keep = false; }
                if (keep) timers.Add(t);
            }
            firing.Clear();

            var write = 0;
            for (var i = 0; i < waiters.Count; i++)
            {
                var entry = waiters[i];
                bool done;
                try { done = entry.Wait.Poll(gameTime, unscaledTime, entry.Ticket); }
                catch (Exception e) { entry.Wait.Fail(e); done = true; }
                if (!done) waiters[write++] = entry;
            }
            waiters.RemoveRange(write, waiters.Count - write);
        }
        finally { ticking = false; }
        if (newWaiters.Count > 0)
        {
            waiters.AddRange(newWaiters);
            newWaiters.Clear();
        }
    }

    public void CancelAll()
    {
        foreach (var (w, _) in waiters.ToArray()) w.Cancel();
        foreach (var (w, _) in newWaiters.ToArray()) w.Cancel();
        waiters.Clear();
        newWaiters.Clear();
        timers.Clear();
    }
}

/// <summary>One pending wait: done when its poll says so, or cancelled by its token.</summary>
internal abstract class Waiter : IPolledWait
{
    private readonly TaskCompletionSource tcs = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CancellationTokenRegistration registration;
    private bool finished;

    public Task Task => tcs.Task;

    protected void Bind(CancellationToken token)
    {
        if (token.IsCancellationRequested) { Finish(cancelled: true, token); return; }
        if (token.CanBeCanceled)
            registration = token.UnsafeRegister(static (s, t) => ((Waiter)s!).Finish(cancelled: true, t), this);
    }

    /// <summary>True when the wait is over (completed or cancelled) and can be dropped.</summary>
    public bool Poll(double gameTime, double unscaledTime, int ticket)
    {
        if (finished) return true;
        if (!IsDone(gameTime, unscaledTime)) return false;
        Finish(cancelled: false, default);
        return true;
    }

    protected abstract bool IsDone(double gameTime, double unscaledTime);

    public void Cancel() => Finish(cancelled: true, default);

    public void Fail(Exception e)
    {
        if (finished) return;
        finished = true;
        registration.Dispose();
        tcs.TrySetException(e);
    }

    private void Finish(bool cancelled, CancellationToken token)
    {
        if (finished) return;
        finished = true;
        registration.Dispose();
        if (cancelled) tcs.TrySetCanceled(token);
        else tcs.TrySetResult();
    }

    internal bool IsFinished => finished;
}
