using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;

namespace HideSeek.Game.AutoEvents;

/// <summary>
/// Puts the character at once at what the script names (a point the level names, a far point, beside the nearest
/// trash box), found on whichever level is played; the event ends on the next frame.
/// </summary>
public sealed class AutoPlaceAtEvent : AutoEventBase
{

    [Setting] private AutoEventTarget target;
    [Setting] private string? pointName;

    public override AutoEvenType EvenType => AutoEvenType.SettingPosition;

    public AutoEventTarget Target => target;
    public string? PointName => pointName;

    /// <summary>Sets where to place the character (script builders).</summary>
    public void SetTarget(AutoEventTarget target, string? pointName = null)
    {
        this.target = target;
        this.pointName = pointName;
    }

    public override void StartEvent<T>(T character)
    {
        var agent = character.Agent;
        if (agent != null && AutoEventTargets.TryFind(target, pointName, agent.Transform.Position, this, out var at)) agent.Warp(at);
    }

    public override ValueTask EventHandling(CancellationToken token) => EventWait.NextFrame(token);
}
