using System.Numerics;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Input;
using HideSeek.Engine.Scene;
using HideSeek.Game.AutoEvents;
using HideSeek.Game.Characters.Seek;

namespace HideSeek.Game.Content.AutoEvents;

/// <summary>
/// The scripts of the auto characters, as templates under "Prefab/AutoEvent/". The event lists
/// (Data/AutoHideEventData, Data/AutoSeekEventData) name them by these paths. The hiders' scripts name what they go
/// to (the nearest trash box, a far point, a point the level names in its "points"), so they play on every level;
/// the seeker's patrol keeps point markers at world positions of the park level (field 25 × 25 around the origin).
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

    /// <summary>The level's point where the hider that waits to run stands.</summary>
    public const string WaitPoint = "waitSpot";

    /// <summary>The level's point the waiting hider runs to.</summary>
    public const string RunPoint = "runTo";

    /// <summary>The level's point where the wanderer rests.</summary>
    public const string RestPoint = "restSpot";

    /// <summary>Walks to the nearest trash box and hops in, stays hidden a while, then comes out to a far point.</summary>
    public static SceneObject BuildHiderToTrashBox() =>
        new AutoEventScriptBuilder("HiderToTrashBox")
            .MoveTo(AutoEventTarget.NearestTrashBox)
            .Stop(6f)
            .MoveTo(AutoEventTarget.FarPoint)
            .Stop(2f)
            .Build();

    /// <summary>Placed at the level's wait point, waits for the run key, then runs to the level's run point.</summary>
    public static SceneObject BuildHiderWaitThenRun() =>
        new AutoEventScriptBuilder("HiderWaitThenRun")
            .PlaceAt(AutoEventTarget.NamedPoint, WaitPoint)
            .TriggerWait(RunKey)
            .MoveTo(AutoEventTarget.NamedPoint, RunPoint)
            .Stop(3f)
            .Build();

    /// <summary>Wanders the field until the stop key, then heads for the level's rest point and rests there.</summary>
    public static SceneObject BuildHiderWander() =>
        new AutoEventScriptBuilder("HiderWander")
            .Stop(1f)
            .RandomMove(StopWanderKey)
            .MoveTo(AutoEventTarget.NamedPoint, RestPoint)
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
