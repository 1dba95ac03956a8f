namespace HideSeek.Game.Framework;

/// <summary>Folder names under the resource root.</summary>
public static class GlobalResourcesPath
{
    public static readonly string SE = "SE";
    public static readonly string BGM = "BGM";
    /// <summary>The folder of scene-object templates.</summary>
    public static readonly string Templates = "Prefabs";
    public static readonly string Materials = "Materials";
    public static readonly string Sprites = "Sprites";
}
