using System.Runtime.CompilerServices;
using HideSeek.Engine.Diagnostics;

namespace HideSeek.Engine.Tasks;

/// <summary>
/// A fire-and-forget <c>async</c> method for work a match repeats (a hop into a box and out, a swing, a call for
/// help): <c>async GameSequence Hop() { await hop.Next(); await hidden.TryDelay(1f); ... }</c>. It runs at once up to
/// its first wait; when it has to wait, its state goes into a box kept for that method and handed out again the next
/// time it runs, so a sequence started again and again allocates nothing once it has run. Nothing awaits it (start
/// it with <see cref="Forget"/>): a failure is logged with its stack, a cancellation ends it silently. Sequences run
/// on the loop's thread.
/// </summary>
[AsyncMethodBuilder(typeof(GameSequenceBuilder))]
public readonly struct GameSequence
{
    /// <summary>Says at the call that the sequence runs on by itself.</summary>
    public void Forget() { }
}

/// <summary>The builder behind <see cref="GameSequence"/>; the compiler uses it, code does not.</summary>
public struct GameSequenceBuilder
{
    private IGameSequenceBox? box;

    public static GameSequenceBuilder Create() => default;

    public readonly GameSequence Task => default;

    public readonly void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine =>
        stateMachine.MoveNext();

    public readonly void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public void SetResult() => Finish();

    public void SetException(Exception exception)
    {
        if (exception is not OperationCanceledException) Log.Exception(exception);
        Finish();
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion where TStateMachine : IAsyncStateMachine =>
        awaiter.OnCompleted(BoxFor(ref stateMachine).MoveNextAction);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion where TStateMachine : IAsyncStateMachine =>
        awaiter.UnsafeOnCompleted(BoxFor(ref stateMachine).MoveNextAction);

    private IGameSequenceBox BoxFor<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        if (box is not null) return box;
        // The first wait of this run: the state moves into a kept box, which runs it from now on. The box is set
        // before the copy, so the copy's builder knows its box.
        var kept = GameSequenceBox<TStateMachine>.Rent();
        box = kept;
        kept.StateMachine = stateMachine;
        return kept;
    }

    // The box goes back to its shelf once the step that finished has returned (it is still running on the box).
    private readonly void Finish() => box?.MarkFinished();
}

internal interface IGameSequenceBox
{
    Action MoveNextAction { get; }
    void MarkFinished();
}

internal sealed class GameSequenceBox<TStateMachine> : IGameSequenceBox where TStateMachine : IAsyncStateMachine
{
    // One shelf per method and thread: every loop runs on its own thread, and a sequence resumes on its loop's.
    [ThreadStatic] private static Stack<GameSequenceBox<TStateMachine>>? shelf;

    public TStateMachine StateMachine = default!;
    private bool finished;

    private GameSequenceBox() => MoveNextAction = MoveNext;

    public Action MoveNextAction { get; }

    public static GameSequenceBox<TStateMachine> Rent() =>
        shelf is { Count: > 0 } s ? s.Pop() : new GameSequenceBox<TStateMachine>();

    public void MarkFinished() => finished = true;

    private void MoveNext()
    {
        StateMachine.MoveNext();
        if (!finished) return;
        finished = false;
        StateMachine = default!;
        (shelf ??= new Stack<GameSequenceBox<TStateMachine>>()).Push(this);
    }
}
