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
    private bool isEventCancel;
    private CancellationTokenSource? endSource;

    public abstract AutoEvenType EvenType { get; }

    /// <summary>True from a cancel request until the event is run again.</summary>
    public bool IsEventCancel => isEventCancel;

    /// <summary>The kind's immediate action when the event begins.</summary>
    public abstract void StartEvent<T>(T character) where T : IAutoCharacter;

    /// <summary>Completes when the kind's own end condition is met; every wait ends with <paramref name="token"/>.</summary>
    public abstract Task EventHandling(CancellationToken token);

    /// <summary>Editing hook run when the event is taken out of a script.</summary>
    public virtual void OnRemoveComponent() { }

    /// <summary>
    /// Asks the running event to end at the next per-frame test; the script goes on with the next event. The kind's
    /// own wait and the work it started stop at once, so they do not act once more before that test.
    /// </summary>
    public void CancelEvent()
    {
        isEventCancel = true;
        endSource?.Cancel();
    }

    /// <summary>
    /// Fires when the event now starting or running ends, however it ends. Work a kind starts on its own (such as
    /// a move that waits for its agent) takes it, so that an event that is over never steers the character again.
    /// </summary>
    protected CancellationToken EventEndToken => (endSource ??= new CancellationTokenSource()).Token;

    /// <summary>
    /// Whether <paramref name="key"/> went down in this frame with game time moving. A frame that began with time
    /// standing still (under the pause menu) has no game time, and its keys belong to the menu, also the one that
    /// resumes the match.
    /// </summary>
    protected static bool KeyWentDown(Key key) => key != Key.None && Time.DeltaTime > 0f && Input.GetKeyDown(key);

    /// <summary>
    /// Runs the event: the kind's end condition races a wait for the cancel request. Both share one source that is
    /// cancelled as soon as either ends (or a cancel is requested), so the loser stops too. A cancelled
    /// <paramref name="token"/> ends it as cancelled; a failure of the kind's own wait comes out of here.
    /// </summary>
    public async Task OnEvent(CancellationToken token)
    {
        isEventCancel = false;
        var end = endSource ??= new CancellationTokenSource();
        using var race = CancellationTokenSource.CreateLinkedTokenSource(token, end.Token);
        try
        {
            var handling = EventHandling(race.Token);
            var cancelRequest = GameTask.WaitUntil(() => isEventCancel, race.Token);
            await GameTask.WhenAny(handling, cancelRequest);
            token.ThrowIfCancellationRequested();
            if (!isEventCancel) await handling;
        }
        finally
        {
            endSource = null;
            end.Cancel();
            end.Dispose();
        }
    }
}
