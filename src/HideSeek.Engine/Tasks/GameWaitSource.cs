using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;
using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Tasks;

/// <summary>
/// One awaitable wait at a time, made once and started again for every step of work that repeats: a script keeps a
/// source per step it waits on and reads <c>await hop.Until(Landed, token); await pause.Delay(1f, token);</c>
/// without allocating. Each start hands out a <see cref="ValueTask"/> that resumes exactly where the same wait from
/// <see cref="GameTask"/> would: polled at the per-frame resume point among the other waits in the order they were
/// started, the awaiting code continued with the continuations posted at that point; a cancelled token ends it as
/// cancelled. A handed-out task is awaited once; starting the source again while it waits is an error.
/// </summary>
public sealed class GameWaitSource : IValueTaskSource, IPolledWait
{
    private static readonly Action<object?, CancellationToken> onTokenCancelled =
        static (s, t) => ((GameWaitSource)s!).Complete(cancelledBy: t);
    private static readonly SendOrPostCallback runContinuation = static s => ((GameWaitSource)s!).RunContinuation();

    private enum Kind { Delay, Until, Frame }

    private Kind kind;
    private double due;
    private bool unscaled;
    private long frame;
    private Func<bool>? predicate;
    private CancellationTokenRegistration registration;

    private short version;
    private bool waiting;
    private bool completed;
    private Exception? failure;
    private CancellationToken cancelledToken;
    private bool cancelled;
    private Action<object?>? continuation;
    private object? continuationState;

    /// <summary>True from a start until the wait is over (done, cancelled or failed).</summary>
    public bool IsWaiting => waiting;

    /// <summary>Waits <paramref name="seconds"/> of scaled game time (or unscaled when <paramref name="ignoreTimeScale"/>) from now.</summary>
    public ValueTask Delay(float seconds, CancellationToken token = default, bool ignoreTimeScale = false)
    {
        EnsureIdle();
        var loop = GameLoop.Current;
        kind = Kind.Delay;
        unscaled = ignoreTimeScale;
        due = (ignoreTimeScale ? loop.UnscaledTimeSeconds : loop.GameTimeSeconds) + seconds;
        return Start(loop, token);
    }

    /// <summary>Polls <paramref name="until"/> once per frame at the resume point until it holds.</summary>
    public ValueTask Until(Func<bool> until, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(until);
        EnsureIdle();
        kind = Kind.Until;
        predicate = until;
        return Start(GameLoop.Current, token);
    }

    /// <summary>Resumes at the resume point <paramref name="frames"/> frames on (at least one).</summary>
    public ValueTask DelayFrame(int frames = 1, CancellationToken token = default)
    {
        EnsureIdle();
        var loop = GameLoop.Current;
        kind = Kind.Frame;
        frame = loop.FrameCount + Math.Max(1, frames);
        return Start(loop, token);
    }

    /// <summary>Resumes at the next frame's resume point.</summary>
    public ValueTask NextFrame(CancellationToken token = default) => DelayFrame(1, token);

    private void EnsureIdle()
    {
        if (waiting) throw new InvalidOperationException("This wait is already running: a source serves one wait at a time.");
    }

    private ValueTask Start(GameLoop loop, CancellationToken token)
    {
        loop.EnsureContext();
        version++;
        waiting = true;
        completed = false;
        cancelled = false;
        failure = null;
        continuation = null;
        continuationState = null;
        var task = new ValueTask(this, version);
        if (token.IsCancellationRequested)
        {
            Complete(cancelledBy: token);
            return task;
        }
        if (token.CanBeCanceled) registration = token.UnsafeRegister(onTokenCancelled, this);
        loop.Scheduler.AddWaiter(this, version);
        return task;
    }

    private void Complete(CancellationToken cancelledBy = default, Exception? error = null, bool wasCancelled = true)
    {
        if (!waiting) return;
        waiting = false;
        predicate = null;
        registration.Dispose();
        registration = default;
        cancelled = wasCancelled && error is null;
        cancelledToken = cancelledBy;
        failure = error;
        completed = true;
        // Like a finished task's continuation: it runs with the work posted to the resume point, in order.
        if (continuation is not null) GameLoop.Current.Context.Post(runContinuation, this);
    }

    private void RunContinuation()
    {
        var c = continuation;
        var s = continuationState;
        continuation = null;
        continuationState = null;
        c?.Invoke(s);
    }

    bool IPolledWait.Poll(double gameTime, double unscaledTime, int ticket)
    {
        if ((short)ticket != version || !waiting) return true;
        var done = kind switch
        {
            Kind.Delay => (unscaled ? unscaledTime : gameTime) >= due - WaitScheduler.TimeTolerance,
            Kind.Until => predicate!(),
            _ => GameLoop.Current.FrameCount >= frame,
        };
        if (done) Complete(wasCancelled: false);
        return done;
    }

    void IPolledWait.Fail(Exception e) => Complete(error: e, wasCancelled: false);

    void IPolledWait.Cancel() => Complete();

    ValueTaskSourceStatus IValueTaskSource.GetStatus(short token)
    {
        Check(token);
        if (!completed) return ValueTaskSourceStatus.Pending;
        if (failure is not null) return ValueTaskSourceStatus.Faulted;
        return cancelled ? ValueTaskSourceStatus.Canceled : ValueTaskSourceStatus.Succeeded;
    }

    void IValueTaskSource.OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        Check(token);
        if (this.continuation is not null) throw new InvalidOperationException("This wait is already awaited: await it once.");
        this.continuation = continuation;
        continuationState = state;
        // Every continuation comes back through the loop, whatever the flags ask.
        if (completed) GameLoop.Current.Context.Post(runContinuation, this);
    }

    void IValueTaskSource.GetResult(short token)
    {
        Check(token);
        if (!completed) throw new InvalidOperationException("This wait has not finished yet.");
        if (failure is not null) ExceptionDispatchInfo.Throw(failure);
        if (cancelled) throw new OperationCanceledException(cancelledToken);
    }

    private void Check(short token)
    {
        if (token != version) throw new InvalidOperationException("This wait was started again since that task was handed out.");
    }

    public override string ToString() => waiting ? $"GameWaitSource({kind}, waiting)" : "GameWaitSource(idle)";
}
