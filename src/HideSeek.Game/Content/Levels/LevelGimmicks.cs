using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Field;

namespace HideSeek.Game.Content.Levels;

/// <summary>Gives the level's trash boxes and traces their gimmicks, through the level builder's hooks.</summary>
public static class LevelGimmicks
{
    public static void Register()
    {
        LevelBuilder.TrashBoxFactory = (box, entry) => AttachTrashBox(box, entry);
        LevelBuilder.TraceFactory = (trace, entry) => AttachTrace(trace, entry);
    }

    /// <summary>The trash-box gimmick on a built "TrashBox": its trigger, "ModelRoot" and "ModelRoot/Lid", and the file's hide time.</summary>
    public static TrashBoxGimmick AttachTrashBox(SceneObject box, LevelObjectEntry entry)
    {
        var model = box.Transform.Find("ModelRoot")
            ?? throw new InvalidOperationException($"Trash box '{box.Name}' has no \"ModelRoot\" to shake.");
        var lid = model.Find("Lid") ?? throw new InvalidOperationException($"Trash box '{box.Name}' has no \"ModelRoot/Lid\" to open.");
        var trigger = box.GetComponent<BoxCollider>();
        if (trigger == null) throw new InvalidOperationException($"Trash box '{box.Name}' has no trigger for hiders to touch.");
        var gimmick = box.AddComponent<TrashBoxGimmick>();
        gimmick.Setup(trigger!, model, lid, entry.HideTime ?? TrashBoxGimmick.DefaultHideTime);
        return gimmick;
    }

    public static TraceGimmick AttachTrace(SceneObject trace, LevelObjectEntry entry) => trace.AddComponent<TraceGimmick>();
}
