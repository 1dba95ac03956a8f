using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;

namespace HideSeek.Game.AutoEvents;

/// <summary>
/// One step of a script, placed on the script's object with its parameters set by the template. The runner
/// calls <see cref="StartEvent{T}"/> for the step's immediate action and then awaits <see cref="OnEvent"/>, which
/// ends with the kind's own end condition or with a cancel request, whichever comes first.
/// </summary>
public abstract class AutoEventBase : Component
{
    private readonly GameWaitSource ending = new();
    private readonly Func<bool> hasEnded;
    private bool isEventCancel;
    private bool running;
    private CancellationToken scriptToken;
    private ValueTask handling;

    protected AutoEventBase() => hasEnded = HasEnded;

    public abstract AutoEvenType EvenType { get; }

    /// <summary>True from a cancel request until the event is run again.</summary>
    public bool IsEventCancel => isEventCancel;

    /// <summary>
    /// The kind's own wait. A cancel request ends it at once as cancelled, so a script's every step, cancelled or
    /// not, runs without allocating.
    /// </summary>
    protected GameWaitSource EventWait { get; } = new();

    /// <summary>The kind's immediate action when the event begins.</summary>
    public abstract void StartEvent<T>(T character) where T : IAutoCharacter;

    /// <summary>
    /// Completes when the kind's own end condition is met; wait on <see cref="EventWait"/>, and end every wait with
    /// <paramref name="token"/> (the script's).
    /// </summary>
    public abstract ValueTask EventHandling(CancellationToken token);

    /// <summary>Editing hook run when the event is taken out of a script.</summary>
    public virtual void OnRemoveComponent() { }

    /// <summary>
    /// Asks the running event to end at the next per-frame test; the script goes on with the next event. The kind's
    /// own wait and the work it started stop at once, so they do not act once more before that test.
    /// </summary>
    public void CancelEvent()
    {
        isEventCancel = true;
        if (running) EventWait.Cancel();
        StopOwnWork();
    }

    /// <summary>
    /// Whether <paramref name="key"/> went down in this frame with game time moving. A frame that began with time
    /// standing still (under the pause menu) has no game time, and its keys belong to the menu, also the one that
    /// resumes the match.
    /// </summary>
    protected static bool KeyWentDown(Key key) => key != Key.None && Time.DeltaTime > 0f && Input.GetKeyDown(key);

    /// <summary>
    /// Stops work a kind started on its own (such as a move that waits for its agent): called on a cancel request
    /// and when the event ends however it ends, so that an event that is over never steers the character again.
    /// </summary>
    protected virtual void StopOwnWork() { }

    /// <summary>
    /// Runs the event: the kind's end condition races the cancel request, both tested at the resume point after
    /// the kind's own wait. A cancelled <paramref name="token"/> ends the kind's wait too. Await the returned wait,
    /// then call <see cref="EndEvent"/> (also when the wait throws): a cancelled <paramref name="token"/> ends the
    /// event as cancelled, and a failure of the kind's own wait comes out of there.
    /// </summary>
    internal ValueTask BeginEvent(CancellationToken token)
    {
        isEventCancel = false;
        running = true;
        scriptToken = token;
        handling = EventHandling(token);
        return ending.Until(hasEnded);
    }

    private bool HasEnded() => handling.IsCompleted || isEventCancel || scriptToken.IsCancellationRequested;

    /// <summary>Ends the event begun by <see cref="BeginEvent"/>: throws what its outcome says.</summary>
    internal void EndEvent(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        if (!isEventCancel) handling.GetAwaiter().GetResult();
    }

    /// <summary>Closes the event however it went: work still bound to it stops.</summary>
    internal void CloseEvent()
    {
        if (!handling.IsCompleted) EventWait.Cancel();
        StopOwnWork();
        handling = default;
        running = false;
        scriptToken = default;
    }
}
