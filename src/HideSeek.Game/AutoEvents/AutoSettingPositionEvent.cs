using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;

namespace HideSeek.Game.AutoEvents;

/// <summary>
/// Puts the character at once on the walkable point nearest a point marker. With no walkable point near the
/// marker the character stays where it is; either way the event ends on the next frame.
/// </summary>
public sealed class AutoSettingPositionEvent : AutoEventBase
{

    [Setting] private Transform? point;

    public override AutoEvenType EvenType => AutoEvenType.SettingPosition;

    public Transform? Point => point;

    /// <summary>Sets the marker to place the character at (script builders).</summary>
    public void SetPoint(Transform? point) => this.point = point;

    public override void StartEvent<T>(T character)
    {
        var agent = character.Agent;
        if (agent != null && AutoEventPoint.TrySample(point, this, out var target)) agent.Warp(target);
    }

    public override ValueTask EventHandling(CancellationToken token) => EventWait.NextFrame(token);

    public override void OnRemoveComponent()
    {
        if (point != null) DestroyImmediate(point!.SceneObject);
        point = null;
    }
}
