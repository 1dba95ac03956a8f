namespace HideSeek.Game.Framework;

/// <summary>Scene names. Restarts use the active scene's own name, so nothing reads these yet.</summary>
public static class GlobalSceneName
{
    public static readonly string INGAME = "Ingame";
}
