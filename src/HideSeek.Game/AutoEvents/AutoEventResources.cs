using HideSeek.Game.Framework;

namespace HideSeek.Game.AutoEvents;

/// <summary>The computer characters' scripts as the game's content holds them: each play mode's list and the script templates.</summary>
public static class AutoEventResources
{
    /// <summary>
    /// The auto event list of a play mode, from "Data/Auto{mode}EventData" (Data/AutoHideEventData,
    /// Data/AutoSeekEventData). The auto characters read the Hide list in both modes.
    /// </summary>
    public static AutoEventData GetAutoEventData(PlayModeType type) =>
        InGameUtility.LoadData<AutoEventData>(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Data/Auto{0}EventData", type));

    /// <summary>A scene copy of the script template at "Prefab/" + <paramref name="name"/>, e.g. "AutoEvent/HiderWander".</summary>
    public static AutoEventController CreateAutoEventController(string name) =>
        InGameUtility.CreateComponent<AutoEventController>("Prefab/" + name, null);
}
