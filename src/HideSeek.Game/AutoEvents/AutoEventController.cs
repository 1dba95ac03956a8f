using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;

namespace HideSeek.Game.AutoEvents;

/// <summary>
/// Plays one script: the events of <see cref="AutoEventArr"/> in order, once, on one character. Each auto
/// character runs its own copy of a script template, so the events' runtime fields are never shared.
/// </summary>
public sealed class AutoEventController : Component
{
    private AutoEventBase? currentEvent;
    private NavMeshAgent? agent;

    /// <summary>The script: the events in running order.</summary>
    [field: Setting] public AutoEventBase[] AutoEventArr { get; private set; } = [];

    /// <summary>The kind of the event now running; None before the first and after the last event.</summary>
    public AutoEvenType CurrentEventType { get; private set; }

    /// <summary>Fills the script with the events on this object, in their order on it (script builders).</summary>
    public void Reset() => AutoEventArr = SceneObject.GetComponents<AutoEventBase>().ToArray();

    /// <summary>
    /// Runs the script once on <paramref name="character"/>, starting at the first frame's resume point at which
    /// its agent is enabled. Nothing awaits it in the game: start it with <c>Forget()</c>, so that a failure is
    /// logged with its stack. <paramref name="token"/> (the character's lifetime) ends every wait.
    /// </summary>
    public async Task StartEvent<T>(T character, CancellationToken token) where T : IAutoCharacter
    {
        ArgumentNullException.ThrowIfNull(character);
        agent = character.Agent;
        try
        {
            await GameTask.WaitUntil(IsAgentEnabled, token);
            foreach (var e in AutoEventArr)
            {
                // An event component taken off the copy leaves a gap in the script, not a failure.
                if (e == null) continue;
                currentEvent = e;
                CurrentEventType = e.EvenType;
                e.StartEvent(character);
                try
                {
                    await e.BeginEvent(token);
                    e.EndEvent(token);
                }
                finally { e.CloseEvent(); }
            }
        }
        finally
        {
            CurrentEventType = AutoEvenType.None;
        }
    }

    /// <summary>
    /// Ends the running event early: the character's path is cleared (it stops) when its agent is enabled, and the
    /// script goes on with the next event. Before the script has recorded an agent there is no path to clear.
    /// </summary>
    public void CancelSingleEventTask()
    {
        if (IsAgentEnabled()) agent!.ResetPath();
        if (currentEvent != null) currentEvent!.CancelEvent();
    }

    private bool IsAgentEnabled() => agent != null && agent!.IsActiveAndEnabled;
}
