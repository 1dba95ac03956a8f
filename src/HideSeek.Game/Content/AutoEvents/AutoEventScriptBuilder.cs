using System.Numerics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Scene;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Seek;

namespace HideSeek.Game.Content.AutoEvents;

/// <summary>
/// Lays a script out as one object: the runner, the events in the order they are added, and a child marker
/// for each point, at world positions on the ground. Builds a template, or a live object for a fixture.
/// </summary>
internal sealed class AutoEventScriptBuilder
{
    private readonly SceneObject root;
    private readonly bool template;
    private int markers;

    public AutoEventScriptBuilder(string name, bool template = true)
    {
        this.template = template;
        root = template ? SceneObject.CreateTemplate(name) : new SceneObject(name);
        root.AddComponent<AutoEventController>();
    }

    public AutoEventScriptBuilder Move(float x, float z)
    {
        root.AddComponent<AutoMoveEvent>().SetPoint(Marker(x, z));
        return this;
    }

    public AutoEventScriptBuilder SettingPosition(float x, float z)
    {
        root.AddComponent<AutoSettingPositionEvent>().SetPoint(Marker(x, z));
        return this;
    }

    /// <summary>A walk to what the level offers: the nearest trash box, a far point, a point the level names.</summary>
    public AutoEventScriptBuilder MoveTo(AutoEventTarget target, string? pointName = null)
    {
        root.AddComponent<AutoMoveToEvent>().SetTarget(target, pointName);
        return this;
    }

    /// <summary>A placement at what the level offers.</summary>
    public AutoEventScriptBuilder PlaceAt(AutoEventTarget target, string? pointName = null)
    {
        root.AddComponent<AutoPlaceAtEvent>().SetTarget(target, pointName);
        return this;
    }

    public AutoEventScriptBuilder Stop(float seconds)
    {
        root.AddComponent<AutoStopEvent>().SetTime(seconds);
        return this;
    }

    public AutoEventScriptBuilder TriggerWait(Key key)
    {
        root.AddComponent<AutoTriggerWaitEvent>().SetTriggerKey(key);
        return this;
    }

    public AutoEventScriptBuilder RandomMove(Key cancellationKey)
    {
        root.AddComponent<AutoRandomMoveEvent>().SetCancellationKey(cancellationKey);
        return this;
    }

    public AutoEventScriptBuilder StateChange(SeekStateType state)
    {
        root.AddComponent<AutoSeekStateChangeEvent>().SetStateType(state);
        return this;
    }

    /// <summary>Any other event, added as it is.</summary>
    public AutoEventScriptBuilder Add<T>(Action<T>? setup = null) where T : AutoEventBase, new()
    {
        var e = root.AddComponent<T>();
        setup?.Invoke(e);
        return this;
    }

    /// <summary>The script's object with the runner filled from its events.</summary>
    public SceneObject Build()
    {
        Controller.Reset();
        return root;
    }

    public AutoEventController Controller => root.GetComponent<AutoEventController>()!;

    private Transform Marker(float x, float z)
    {
        var name = $"Point{markers++}";
        var marker = template ? SceneObject.CreateTemplate(name) : new SceneObject(name);
        marker.Transform.SetParent(root.Transform, worldPositionStays: false);
        marker.Transform.LocalPosition = new Vector3(x, 0f, z);
        return marker.Transform;
    }
}
