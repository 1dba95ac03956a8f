using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tasks;

/// <summary>
/// A wait made once and started again and again without allocating, for work that repeats through play (a
/// print every few tenths of a second, a reaction a second after each event). It resumes exactly where an awaited
/// <see cref="GameTask.Delay(float, CancellationToken, bool)"/> or <see cref="GameTask.WaitUntil"/> would — polled
/// at the per-frame resume point among the other waits in the order they were started, its callback run with the
/// posted continuations of that point — and then calls its callback once. Starting it again drops the wait that
/// runs; <see cref="Cancel"/> drops it. It ends silently with its owner, as a wait on the owner's destroy token
/// does.
/// </summary>
public sealed class GameWait : IPolledWait
{
    private static readonly SendOrPostCallback fireCallback = static s => ((GameWait)s!).Fire();

    private readonly EngineObject owner;
    private readonly Action callback;
    private Func<bool>? condition;
    private double due;
    private bool unscaled;
    private int ticket;
    private int firingTicket = -1;
    private bool armed;

    /// <param name="owner">The object whose destruction ends the wait.</param>
    /// <param name="callback">Runs at the resume point once the wait is over; it may start the wait again.</param>
    public GameWait(EngineObject owner, Action callback)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        this.callback = callback ?? throw new ArgumentNullException(nameof(callback));
    }

    /// <summary>True from a start until the callback runs or the wait is cancelled.</summary>
    public bool IsWaiting => armed || firingTicket == ticket;

    /// <summary>Waits <paramref name="seconds"/> of scaled game time (or unscaled when <paramref name="ignoreTimeScale"/>) from now.</summary>
    public void Delay(float seconds, bool ignoreTimeScale = false)
    {
        var loop = GameLoop.Current;
        unscaled = ignoreTimeScale;
        due = (ignoreTimeScale ? loop.UnscaledTimeSeconds : loop.WaitClockSeconds) + seconds;
        condition = null;
        Arm(loop);
    }

    /// <summary>Polls <paramref name="predicate"/> once per frame at the resume point until it holds.</summary>
    public void Until(Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        condition = predicate;
        Arm(GameLoop.Current);
    }

    /// <summary>Drops the running wait; its callback will not run. Nothing happens when none runs.</summary>
    public void Cancel()
    {
        ticket++;
        armed = false;
    }

    private void Arm(GameLoop loop)
    {
        loop.EnsureContext();
        ticket++;
        // An owner already on its way out gets a wait that never ends, like a wait on its cancelled destroy token.
        armed = !owner.IsDestroyed && !owner.IsDestroying;
        if (armed) loop.Scheduler.AddWaiter(this, ticket);
    }

    private bool OwnerGone => owner.IsDestroyed;

    private void Fire()
    {
        if (firingTicket != ticket) return;
        firingTicket = -1;
        if (OwnerGone) return;
        callback();
    }

    bool IPolledWait.Poll(double gameTime, double unscaledTime, int entryTicket)
    {
        if (entryTicket != ticket || !armed) return true;
        if (OwnerGone)
        {
            armed = false;
            return true;
        }
        var done = condition is { } c ? c() : (unscaled ? unscaledTime : gameTime) >= due - WaitScheduler.TimeTolerance;
        if (!done) return false;
        armed = false;
        // Like an awaited task's continuation: it runs with the work posted to the resume point, in order.
        firingTicket = ticket;
        GameLoop.Current.Context.Post(fireCallback, this);
        return true;
    }

    void IPolledWait.Fail(Exception e)
    {
        armed = false;
        Log.Exception(e);
    }

    void IPolledWait.Cancel() => Cancel();
}
