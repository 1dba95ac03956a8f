using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Input;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Seek;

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
        Resources.Register(HiderWander, BuildHiderWander);
        Resources.Register(SeekerPatrol, BuildSeekerPatrol);
    }

    /// <summary>Round the west hedge to the trash box on the west wall, stays hidden a while, then comes out south.</summary>
    public static SceneObject BuildHiderToTrashBox() =>
        new AutoEventScriptBuilder("HiderToTrashBox")
            .Move(-4f, 6f)
            .Move(-8.5f, 2.2f)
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
            .Move(8.3f, 2f)
            .Move(5f, 9f)
            .Stop(3f)
            .Build();

    /// <summary>Wanders the field until the stop key, then heads for the north-west corner and rests there.</summary>
    public static SceneObject BuildHiderWander() =>
        new AutoEventScriptBuilder("HiderWander")
            .Stop(1f)
            .RandomMove(StopWanderKey)
            .Move(-10f, 10f)
            .Stop(5f)
            .Build();

    /// <summary>
    /// A loop round the middle of the field from the seeker's spawn, glancing at the player's hider on the way
    /// (a scripted look lasts a single step of the seeker), then back into its normal search.
    /// </summary>
    public static SceneObject BuildSeekerPatrol() =>
        new AutoEventScriptBuilder("SeekerPatrol")
            .Move(-3f, 5.5f)
            .Move(-8f, 0f)
            .Stop(1f)
            .StateChange(SeekStateType.LookAt)
            .Stop(1.5f)
            .Move(-4f, -7f)
            .Move(5f, -6f)
            .StateChange(SeekStateType.Normal)
            .Move(9f, 0f)
            .Move(0f, 7.5f)
            .Stop(2f)
            .Build();
}
