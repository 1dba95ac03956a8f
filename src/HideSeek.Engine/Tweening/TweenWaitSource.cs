using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;

namespace HideSeek.Engine.Tweening;

/// <summary>
/// The end of a kept tween's next play, awaitable again and again without allocating: bind the tween once
/// (<see cref="Bind{T}"/> takes its complete and kill callbacks), then <c>if (!await hop.Next(tween)) return;</c> after
/// each replay. The awaiting code resumes inline, inside the tween update that completed the tween, so a chain of
/// tweens loses no frame between links; it reads <c>true</c> when the tween completed and <c>false</c> when it was
/// killed. Awaiting a new play while the last one is still awaited ends the last one at once as <c>false</c>.
/// </summary>
public sealed class TweenWaitSource : IValueTaskSource<bool>
{
    private readonly Action completed;
    private readonly Action killed;
    private short version;
    private bool awaitingEnd;
    private bool ended;
    private bool result;
    private Action<object?>? continuation;
    private object? continuationState;

    public TweenWaitSource()
    {
        completed = () => End(true);
        killed = () => End(false);
    }

    /// <summary>True from <see cref="Next"/> until the tween's play has ended.</summary>
    public bool IsWaiting => awaitingEnd;

    /// <summary>Hands the tween's complete and kill callbacks to this source; a tween made anew is bound again.</summary>
    public T Bind<T>(T tween) where T : Tween => tween.OnComplete(completed).OnKill(killed);

    /// <summary>The end of the bound tween's play now under way (start or replay it first).</summary>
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

    private void End(bool didComplete)
    {
        if (!awaitingEnd) return;
        awaitingEnd = false;
        ended = true;
        result = didComplete;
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
        if (this.continuation is not null) throw new InvalidOperationException("This play is already awaited: await it once.");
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
        if (!ended) throw new InvalidOperationException("This play has not ended yet.");
        return result;
    }

    private void Check(short token)
    {
        if (token != version) ExceptionDispatchInfo.Throw(new InvalidOperationException("This source has been awaited again since that task was handed out."));
    }
}
