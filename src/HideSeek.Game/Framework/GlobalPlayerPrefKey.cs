namespace HideSeek.Game.Framework;

/// <summary>Keys of the stored settings.</summary>
public static class GlobalPlayerPrefKey
{
    public static readonly string CurrentStageNum = "Ingame";
}
