using HideSeek.Engine.Tasks;

namespace HideSeek.Engine.Tweening;

/// <summary>
/// The end of a kept tween's next play, awaitable again and again without allocating: bind the tween once
/// (<see cref="Bind{T}"/> takes its complete and kill callbacks), then <c>if (!await hop.Next()) return;</c> after
/// each replay. The awaiting code resumes inline, inside the tween update that completed the tween, so a chain of
/// tweens loses no frame between links; it reads <c>true</c> when the tween completed and <c>false</c> when it was
/// killed. Awaiting a new play while the last one is still awaited ends the last one at once as <c>false</c>.
/// </summary>
public sealed class TweenWaitSource
{
    private readonly GameSignal signal = new();
    private readonly Action completed;
    private readonly Action killed;

    public TweenWaitSource()
    {
        completed = () => signal.End(true);
        killed = () => signal.End(false);
    }

    /// <summary>True from <see cref="Next"/> until the tween's play has ended.</summary>
    public bool IsWaiting => signal.IsWaiting;

    /// <summary>Hands the tween's complete and kill callbacks to this source; a tween made anew is bound again.</summary>
    public T Bind<T>(T tween) where T : Tween => tween.OnComplete(completed).OnKill(killed);

    /// <summary>The end of the bound tween's play now under way (start or replay it first).</summary>
    public ValueTask<bool> Next() => signal.Next();
}
