using HideSeek.Engine.Input;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;

namespace HideSeek.Game.AutoEvents;

/// <summary>
/// Waits until a key goes down. Without a key (or a keyboard) it never ends by itself: only a cancel from the
/// runner or the script's token ends it.
/// </summary>
public sealed class AutoTriggerWaitEvent : AutoEventBase
{
    [Setting] private Key triggerKeyCode;

    private readonly Func<bool> keyWentDown;

    // Made with the event, so its first run in a match makes no delegate.
    public AutoTriggerWaitEvent() => keyWentDown = () => KeyWentDown(triggerKeyCode);

    public override AutoEvenType EvenType => AutoEvenType.TriggerWait;

    public Key TriggerKeyCode => triggerKeyCode;

    /// <summary>Sets the key that ends the wait (script builders).</summary>
    public void SetTriggerKey(Key key) => triggerKeyCode = key;

    public override void StartEvent<T>(T character) { }

    public override ValueTask EventHandling(CancellationToken token) =>
        EventWait.Until(keyWentDown, token);
}
