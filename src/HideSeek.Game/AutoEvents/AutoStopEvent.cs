using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;

namespace HideSeek.Game.AutoEvents;

/// <summary>Waits some seconds of game time. The agent is not stopped: a destination it has, it keeps walking to.</summary>
public sealed class AutoStopEvent : AutoEventBase
{
    [Setting] private float time;


    public override AutoEvenType EvenType => AutoEvenType.Stop;

    public float WaitTime => time;

    /// <summary>Sets the wait in seconds (script builders).</summary>
    public void SetTime(float seconds) => time = seconds;

    public override void StartEvent<T>(T character) { }

    public override ValueTask EventHandling(CancellationToken token) => EventWait.Delay(time, token);
}
