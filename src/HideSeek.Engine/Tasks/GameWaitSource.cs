using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tasks;

/// <summary>
/// One awaitable wait at a time, made once and started again for every step of work that repeats: a script keeps a
/// source per step it waits on and reads <c>await hop.Until(Landed, token); await pause.Delay(1f, token);</c>
/// without allocating. Each start hands out a <see cref="ValueTask"/> that resumes exactly where the same wait from
/// <see cref="GameTask"/> would: polled at the per-frame resume point among the other waits in the order they were
/// started, the awaiting code continued with the continuations posted at that point; a cancelled token (or
/// <see cref="Cancel"/>) ends it as cancelled. The <c>Try</c> forms report an ending by cancellation as <c>false</c>
/// instead of throwing, for sequences that stop with their owner as a matter of course. A handed-out task is awaited
/// once; starting the source again while it waits is an error.
/// </summary>
public sealed class GameWaitSource : IValueTaskSource, IValueTaskSource<bool>, IPolledWait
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
    private EngineObject? owner;
    private CancellationTokenRegistration registration;

    private short version;
    private bool waiting;
    private bool completed;
    private Exception? failure;
    private CancellationToken cancelledToken;
    private bool cancelled;
    private Action<object?>? continuation;
    private object? continuationState;
    // The awaiting code's resumption is posted and has not run yet.
    private bool posted;
    private short postedVersion;

    /// <summary>True from a start until the awaiting code has resumed (the wait done, cancelled or failed).</summary>
    public bool IsWaiting => waiting || posted;

    /// <summary>Waits <paramref name="seconds"/> of scaled game time (or unscaled when <paramref name="ignoreTimeScale"/>) from now.</summary>
    public ValueTask Delay(float seconds, CancellationToken token = default, bool ignoreTimeScale = false) =>
        new(this, StartDelay(seconds, token, ignoreTimeScale));

    /// <summary>Polls <paramref name="until"/> once per frame at the resume point until it holds.</summary>
    public ValueTask Until(Func<bool> until, CancellationToken token = default) => new(this, StartUntil(until, token));

    /// <summary>
    /// As <see cref="Delay"/>, but true when the time ran out and false when the wait was cancelled, also by the
    /// destruction of <paramref name="owner"/> (noticed at the resume point, with no token to make).
    /// </summary>
    public ValueTask<bool> TryDelay(float seconds, EngineObject? owner = null, CancellationToken token = default, bool ignoreTimeScale = false) =>
        new(this, StartDelay(seconds, token, ignoreTimeScale, owner));

    /// <summary>As <see cref="Until"/>, but true when the condition held and false when the wait was cancelled or <paramref name="owner"/> went.</summary>
    public ValueTask<bool> TryUntil(Func<bool> until, EngineObject? owner = null, CancellationToken token = default) =>
        new(this, StartUntil(until, token, owner));

    /// <summary>
    /// Ends the running wait as cancelled; a wait that is over but whose awaiting code has not resumed yet resumes
    /// as cancelled too. Nothing happens when no wait runs.
    /// </summary>
    public void Cancel()
    {
        if (waiting) Complete();
        else if (posted && failure is null) cancelled = true;
    }

    private short StartDelay(float seconds, CancellationToken token, bool ignoreTimeScale, EngineObject? owner = null)
    {
        var loop = BeginStart();
        kind = Kind.Delay;
        unscaled = ignoreTimeScale;
        // From the clock an awaited game delay starts from, so both end on the same step.
        due = (ignoreTimeScale ? loop.UnscaledTimeSeconds : loop.WaitClockSeconds) + seconds;
        return Start(loop, token, owner);
    }

    private short StartUntil(Func<bool> until, CancellationToken token, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(until);
        var loop = BeginStart();
        kind = Kind.Until;
        predicate = until;
        return Start(loop, token, owner);
    }

    private GameLoop BeginStart()
    {
        // The awaiting code of the wait that is over resumes first, so it is not handed the new wait's ending.
        if (posted) RunContinuation();
        EnsureIdle();
        return GameLoop.Current;
    }

    /// <summary>Resumes at the resume point <paramref name="frames"/> frames on (at least one).</summary>
    public ValueTask DelayFrame(int frames = 1, CancellationToken token = default)
    {
        var loop = BeginStart();
        kind = Kind.Frame;
        frame = loop.FrameCount + Math.Max(1, frames);
        return new ValueTask(this, Start(loop, token));
    }

    /// <summary>Resumes at the next frame's resume point.</summary>
    public ValueTask NextFrame(CancellationToken token = default) => DelayFrame(1, token);

    private void EnsureIdle()
    {
        if (waiting) throw new InvalidOperationException("This wait is already running: a source serves one wait at a time.");
    }

    private short Start(GameLoop loop, CancellationToken token, EngineObject? owner = null)
    {
        loop.EnsureContext();
        version++;
        waiting = true;
        completed = false;
        cancelled = false;
        failure = null;
        continuation = null;
        continuationState = null;
        this.owner = owner;
        if (token.IsCancellationRequested || owner is { IsDestroyed: true } or { IsDestroying: true })
        {
            Complete(cancelledBy: token);
            return version;
        }
        if (token.CanBeCanceled) registration = token.UnsafeRegister(onTokenCancelled, this);
        loop.Scheduler.AddWaiter(this, version);
        return version;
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
        if (continuation is not null) PostContinuation();
    }

    private void PostContinuation()
    {
        posted = true;
        postedVersion = version;
        GameLoop.Current.Context.Post(runContinuation, this);
    }

    private void RunContinuation()
    {
        // A resumption already run early, when the source was started again before its turn came.
        if (!posted || postedVersion != version) return;
        posted = false;
        // An owner gone since the wait ended: the awaiting code is not told to go on with it.
        if (owner is { IsDestroyed: true } && failure is null) cancelled = true;
        owner = null;
        var c = continuation;
        var s = continuationState;
        continuation = null;
        continuationState = null;
        c?.Invoke(s);
    }

    bool IPolledWait.Poll(double gameTime, double unscaledTime, int ticket)
    {
        if ((short)ticket != version || !waiting) return true;
        if (owner is { IsDestroyed: true })
        {
            Complete();
            return true;
        }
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

    ValueTaskSourceStatus IValueTaskSource<bool>.GetStatus(short token)
    {
        Check(token);
        if (!completed) return ValueTaskSourceStatus.Pending;
        return failure is not null ? ValueTaskSourceStatus.Faulted : ValueTaskSourceStatus.Succeeded;
    }

    void IValueTaskSource.OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        OnCompleted(continuation, state, token);

    void IValueTaskSource<bool>.OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        OnCompleted(continuation, state, token);

    private void OnCompleted(Action<object?> continuation, object? state, short token)
    {
        Check(token);
        if (this.continuation is not null) throw new InvalidOperationException("This wait is already awaited: await it once.");
        this.continuation = continuation;
        continuationState = state;
        // Every continuation comes back through the loop, whatever the flags ask.
        if (completed) PostContinuation();
    }

    void IValueTaskSource.GetResult(short token)
    {
        Check(token);
        if (!completed) throw new InvalidOperationException("This wait has not finished yet.");
        if (failure is not null) ExceptionDispatchInfo.Throw(failure);
        if (cancelled) throw new OperationCanceledException(cancelledToken);
    }

    bool IValueTaskSource<bool>.GetResult(short token)
    {
        Check(token);
        if (!completed) throw new InvalidOperationException("This wait has not finished yet.");
        if (failure is not null) ExceptionDispatchInfo.Throw(failure);
        return !cancelled;
    }

    private void Check(short token)
    {
        if (token != version) throw new InvalidOperationException("This wait was started again since that task was handed out.");
    }

    public override string ToString() => waiting ? $"GameWaitSource({kind}, waiting)" : "GameWaitSource(idle)";
}
