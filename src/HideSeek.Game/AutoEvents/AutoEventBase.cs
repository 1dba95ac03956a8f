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
    private bool endTokenTaken;
    private CancellationTokenSource? raceSource;
    private CancellationTokenRegistration raceLink;
    private ValueTask handling;

    protected AutoEventBase() => hasEnded = HasEnded;

    public abstract AutoEvenType EvenType { get; }

    /// <summary>True from a cancel request until the event is run again.</summary>
    public bool IsEventCancel => isEventCancel;

    /// <summary>The kind's immediate action when the event begins.</summary>
    public abstract void StartEvent<T>(T character) where T : IAutoCharacter;

    /// <summary>
    /// Completes when the kind's own end condition is met; every wait ends with <paramref name="token"/>. Kinds wait
    /// on sources of their own (<see cref="GameWaitSource"/>), so a script's every step runs without allocating.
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
        if (running || endTokenTaken) raceSource?.Cancel();
    }

    /// <summary>
    /// Whether <paramref name="key"/> went down in this frame with game time moving. A frame that began with time
    /// standing still (under the pause menu) has no game time, and its keys belong to the menu, also the one that
    /// resumes the match.
    /// </summary>
    protected static bool KeyWentDown(Key key) => key != Key.None && Time.DeltaTime > 0f && Input.GetKeyDown(key);

    /// <summary>
    /// Fires when the event now starting or running ends, however it ends. Work a kind starts on its own (such as
    /// a move that waits for its agent) takes it, so that an event that is over never steers the character again.
    /// </summary>
    protected CancellationToken EventEndToken
    {
        get
        {
            if (!running && !endTokenTaken && (raceSource is null || raceSource.IsCancellationRequested)) raceSource = new CancellationTokenSource();
            endTokenTaken = true;
            return raceSource!.Token;
        }
    }

    /// <summary>
    /// Runs the event: the kind's end condition races the cancel request, both tested at the resume point after
    /// the kind's own wait. The race's token ends with <paramref name="token"/>, with a cancel request and with the
    /// event, so the loser stops too. Await the returned wait, then call <see cref="EndEvent"/> (also when the
    /// wait throws): a cancelled <paramref name="token"/> ends the event as cancelled, and a failure of the kind's
    /// own wait comes out of there.
    /// </summary>
    internal ValueTask BeginEvent(CancellationToken token)
    {
        isEventCancel = false;
        if (raceSource is null || (!endTokenTaken && raceSource.IsCancellationRequested)) raceSource = new CancellationTokenSource();
        running = true;
        raceLink = token.UnsafeRegister(static s => ((AutoEventBase)s!).raceSource?.Cancel(), this);
        handling = EventHandling(raceSource.Token);
        return ending.Until(hasEnded);
    }

    private bool HasEnded() => handling.IsCompleted || isEventCancel || raceSource is null || raceSource.IsCancellationRequested;

    /// <summary>Ends the event begun by <see cref="BeginEvent"/>: throws what its outcome says.</summary>
    internal void EndEvent(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        if (!isEventCancel) handling.GetAwaiter().GetResult();
    }

    /// <summary>Closes the event however it went: work still bound to it stops; a source nobody stopped is kept.</summary>
    internal void CloseEvent()
    {
        raceLink.Dispose();
        raceLink = default;
        var source = raceSource;
        if (source is not null && (endTokenTaken || !handling.IsCompleted || !source.TryReset()))
        {
            source.Cancel();
            source.Dispose();
            raceSource = null;
        }
        handling = default;
        running = false;
        endTokenTaken = false;
    }
}
