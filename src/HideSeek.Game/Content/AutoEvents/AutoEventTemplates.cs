using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Input;
using HideSeek.Engine.Scene;
using HideSeek.Game.AutoEvents;

namespace HideSeek.Game.Content.AutoEvents;

/// <summary>
/// The scripts of the auto characters, as templates under "Prefab/AutoEvent/". The event lists
/// (Data/AutoHideEventData, Data/AutoSeekEventData) name them by these paths. Point markers are children of the
/// script at world positions of the park level (field 25 × 25 around the origin).
/// </summary>
public static class AutoEventTemplates
{
    public const string Folder = "Prefab/AutoEvent/";
    public const string HiderToTrashBox = Folder + "HiderToTrashBox";
    public const string HiderWaitThenRun = Folder + "HiderWaitThenRun";
    public const string HiderWander = Folder + "HiderWander";
    public const string SeekerPatrol = Folder + "SeekerPatrol";

    /// <summary>Ends the wait of the hider that waits to run.</summary>
    public const Key RunKey = Key.Space;

    /// <summary>Ends the wanderer's wander.</summary>
    public const Key StopWanderKey = Key.J;

    public static void Register()
    {
        Resources.Register(HiderToTrashBox, BuildHiderToTrashBox);
        Resources.Register(HiderWaitThenRun, BuildHiderWaitThenRun);
    }

    /// <summary>Round the west hedge to the trash box on the west wall, stays hidden a while, then comes out south.</summary>
    public static SceneObject BuildHiderToTrashBox() =>
        new AutoEventScriptBuilder("HiderToTrashBox")
            .Move(-4f, 6f)
            .Move(-8.5f, 2.5f)
            // Beside the trash box at (-10.2, 0.5): the hider steps into its trigger and hops in.
            .Move(-9.1f, 0.5f)
            .Stop(6f)
            .Move(-6f, -3f)
            .Stop(2f)
            .Build();

    /// <summary>Placed in the south-east corner, waits for the run key, then runs up the east side.</summary>
    public static SceneObject BuildHiderWaitThenRun() =>
        new AutoEventScriptBuilder("HiderWaitThenRun")
            .SettingPosition(8f, -6f)
            .TriggerWait(RunKey)
            .Move(9f, 2f)
            .Move(5f, 9f)
            .Stop(3f)
            .Build();
}
