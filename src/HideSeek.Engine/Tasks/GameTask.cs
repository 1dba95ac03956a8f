using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Tasks;

/// <summary>
/// Awaitable waits on the game loop. Every wait resumes at the per-frame resume point, on the main thread;
/// a cancelled token ends the awaiting task as cancelled.
/// </summary>
public static class GameTask
{
    // The caller is about to await: make sure its continuation comes back through the loop.
    private static WaitScheduler Scheduler
    {
        get
        {
            var loop = GameLoop.Current;
            loop.EnsureContext();
            return loop.Scheduler;
        }
    }

    /// <summary>Waits <paramref name="seconds"/> of scaled game time (or unscaled when <paramref name="ignoreTimeScale"/>).</summary>
    public static Task Delay(float seconds, CancellationToken token = default, bool ignoreTimeScale = false)
    {
        var loop = GameLoop.Current;
        loop.EnsureContext();
        var w = new DelayWaiter(ignoreTimeScale ? loop.UnscaledTimeSeconds + seconds : loop.WaitClockSeconds + seconds, ignoreTimeScale, token);
        if (!w.IsFinished) Scheduler.AddWaiter(w);
        return w.Task;
    }

    public static Task Delay(TimeSpan time, CancellationToken token = default) => Delay((float)time.TotalSeconds, token);

    /// <summary>
    /// Polls <paramref name="predicate"/> once per frame at the resume point, starting with the next one reached:
    /// this frame's when made in fixed-step or update work, the next frame's when made at or after the resume point.
    /// </summary>
    public static Task WaitUntil(Func<bool> predicate, CancellationToken token = default)
    {
        var w = new PredicateWaiter(predicate, until: true, token);
        if (!w.IsFinished) Scheduler.AddWaiter(w);
        return w.Task;
    }

    public static Task WaitWhile(Func<bool> predicate, CancellationToken token = default)
    {
        var w = new PredicateWaiter(predicate, until: false, token);
        if (!w.IsFinished) Scheduler.AddWaiter(w);
        return w.Task;
    }

    /// <summary>Resumes at the next frame's resume point.</summary>
    public static Task NextFrame(CancellationToken token = default) => DelayFrame(1, token);

    public static Task DelayFrame(int frames, CancellationToken token = default)
    {
        var w = new FrameWaiter(GameLoop.Current.FrameCount + Math.Max(1, frames), token);
        if (!w.IsFinished) Scheduler.AddWaiter(w);
        return w.Task;
    }

    /// <summary>
    /// Completes at the resume point after the first of the tasks completes (faulted and cancelled count) and
    /// returns its index; when several are done by then, the lowest index. The others keep running. Use this rather
    /// than <see cref="Task.WhenAny(Task[])"/>, which finishes on the thread pool at a moment the frame cannot know.
    /// </summary>
    public static async Task<int> WhenAny(params Task[] tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        if (tasks.Length == 0) throw new ArgumentException("WhenAny needs at least one task.", nameof(tasks));
        var index = Array.FindIndex(tasks, static t => t.IsCompleted);
        if (index >= 0) return index;
        await Poll(() => Array.Exists(tasks, static t => t.IsCompleted));
        return Array.FindIndex(tasks, static t => t.IsCompleted);
    }

    /// <summary>Completes at the resume point once every task has completed (whatever their outcome).</summary>
    public static Task WhenAll(params Task[] tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        return Poll(() => Array.TrueForAll(tasks, static t => t.IsCompleted));
    }

    private static Task Poll(Func<bool> done)
    {
        var w = new PredicateWaiter(done, until: true, default);
        Scheduler.AddWaiter(w);
        return w.Task;
    }

    /// <summary>A source linked to the given tokens (restartable tasks cancel it on re-entry and exit).</summary>
    public static CancellationTokenSource CreateLinked(CancellationToken a, CancellationToken b) =>
        CancellationTokenSource.CreateLinkedTokenSource(a, b);

    private sealed class DelayWaiter : Waiter
    {
        private readonly double due;
        private readonly bool unscaled;

        public DelayWaiter(double due, bool unscaled, CancellationToken token)
        {
            this.due = due;
            this.unscaled = unscaled;
            Bind(token);
        }

        protected override bool IsDone(double gameTime, double unscaledTime) =>
            (unscaled ? unscaledTime : gameTime) >= due - WaitScheduler.TimeTolerance;
    }

    private sealed class PredicateWaiter : Waiter
    {
        private readonly Func<bool> predicate;
        private readonly bool until;

        public PredicateWaiter(Func<bool> predicate, bool until, CancellationToken token)
        {
            this.predicate = predicate;
            this.until = until;
            Bind(token);
        }

        protected override bool IsDone(double gameTime, double unscaledTime) => predicate() == until;
    }

    private sealed class FrameWaiter : Waiter
    {
        private readonly long frame;

        public FrameWaiter(long frame, CancellationToken token)
        {
            this.frame = frame;
            Bind(token);
        }

        protected override bool IsDone(double gameTime, double unscaledTime) => GameLoop.Current.FrameCount >= frame;
    }
}
