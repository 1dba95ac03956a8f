using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Tweening;

/// <summary>One awaiting of a tween: completes with it, or ends as cancelled when it is killed or its token fires.</summary>
internal sealed class TweenCompletion
{
    // Continuations run inline, so awaiting code resumes inside the tween update that completed the tween
    // (a chain of tweens loses no frame between links).
    private readonly TaskCompletionSource source = new();
    private readonly Tween tween;
    private readonly CancellationToken token;
    private readonly bool killOnCancel;
    private readonly SynchronizationContext context;
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private CancellationTokenRegistration registration;

    public TweenCompletion(Tween tween, CancellationToken token, bool killOnCancel)
    {
        this.tween = tween;
        this.token = token;
        this.killOnCancel = killOnCancel;
        context = GameLoop.Current.Context;
    }

    public Task Task => source.Task;

    public void Bind()
    {
        if (token.CanBeCanceled)
            registration = token.UnsafeRegister(static s => ((TweenCompletion)s!).OnTokenFired(), this);
    }

    public void Completed()
    {
        registration.Dispose();
        source.TrySetResult();
    }

    public void Killed()
    {
        registration.Dispose();
        source.TrySetCanceled();
    }

    private void OnTokenFired()
    {
        // Tweens live on the main thread; a token fired elsewhere hands the kill over to the loop.
        if (Environment.CurrentManagedThreadId == mainThread) CancelNow();
        else context.Post(static s => ((TweenCompletion)s!).CancelNow(), this);
    }

    private void CancelNow()
    {
        if (source.Task.IsCompleted) return;
        tween.RemoveWaiter(this);
        if (killOnCancel) tween.Kill();
        source.TrySetCanceled(token);
    }
}
