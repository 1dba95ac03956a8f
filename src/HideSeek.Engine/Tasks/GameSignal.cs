using System.Threading.Tasks.Sources;

namespace HideSeek.Engine.Tasks;

/// <summary>
/// A kept, resettable end of some work, awaitable again and again without allocating: <see cref="Next"/> hands out
/// the wait for the coming end, <see cref="End"/> gives it its result. The awaiting code resumes inline, inside the
/// call that ends it, as an awaited task completed there would. Asking for a new end while the last one is still
/// awaited ends the last one at once as <c>false</c>.
/// </summary>
public sealed class GameSignal : IValueTaskSource<bool>
{
    private short version;
    private bool awaitingEnd;
    private bool ended;
    private bool result;
    private Action<object?>? continuation;
    private object? continuationState;

    /// <summary>True from <see cref="Next"/> until <see cref="End"/>.</summary>
    public bool IsWaiting => awaitingEnd;

    /// <summary>The coming end: true for work that ran its course, false for work stopped.</summary>
    public ValueTask<bool> Next()
    {
        if (awaitingEnd) End(false);
        version++;
        awaitingEnd = true;
        ended = false;
        result = false;
        continuation = null;
        continuationState = null;
        return new ValueTask<bool>(this, version);
    }

    /// <summary>Ends the awaited work with <paramref name="ranItsCourse"/>; nothing happens when none is awaited.</summary>
    public void End(bool ranItsCourse)
    {
        if (!awaitingEnd) return;
        awaitingEnd = false;
        ended = true;
        result = ranItsCourse;
        var c = continuation;
        var s = continuationState;
        continuation = null;
        continuationState = null;
        c?.Invoke(s);
    }

    ValueTaskSourceStatus IValueTaskSource<bool>.GetStatus(short token)
    {
        Check(token);
        return ended ? ValueTaskSourceStatus.Succeeded : ValueTaskSourceStatus.Pending;
    }

    void IValueTaskSource<bool>.OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        Check(token);
        if (this.continuation is not null) throw new InvalidOperationException("This end is already awaited: await it once.");
        if (ended)
        {
            continuation(state);
            return;
        }
        this.continuation = continuation;
        continuationState = state;
    }

    bool IValueTaskSource<bool>.GetResult(short token)
    {
        Check(token);
        if (!ended) throw new InvalidOperationException("This end has not come yet.");
        return result;
    }

    private void Check(short token)
    {
        if (token != version) throw new InvalidOperationException("This signal has been awaited again since that task was handed out.");
    }
}
