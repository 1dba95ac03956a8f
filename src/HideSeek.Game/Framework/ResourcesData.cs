/*
 * Names folders as static strings, readable without an instance, each relative and without a
 * trailing slash.
 */
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

/// <summary>The folder layout of the resource root, kept as names only; nothing reads it at run time.</summary>
public sealed class ResourcesData : Component
{
    public static readonly string AssetBundlePath = "AssetBundle";
    public static readonly string BuildInPath = "BuildIn";
    public static readonly string EncryptPath = "Encrypt";
    public static readonly string WorkSpace = "WorkSpace";
    /// <summary>
    /// Nested names use forward slashes and carry their parent folder, here Prefabs.
    /// </summary>
    public static readonly string PopupPath = "Prefabs/Popup";
    public static readonly string SkinPath = "Prefabs/Skin";
    public static readonly string StagePath = "Prefabs/Stage";
    public static readonly string BgPath = "Prefabs/Bg";
    /// <summary>
    /// A prefab folder like those above, though its name lacks the Path ending.
    /// </summary>
    public static readonly string Debug = "Prefabs/Debug";
    public static readonly string InGame = "Prefabs/InGame";
    public static readonly string UIPath = "Prefabs/Ui";
    public static readonly string MaterialPath = "Materials";
    public static readonly string SkinThumbPath = "Sprites/Skin";
    /// <summary>
    /// The identifier's spelling differs from the folder name, which is "Musics".
    /// </summary>
    public static readonly string MISUC = "Musics";
    public static readonly string NOTES_DATA = "Notes";
    /// <summary>
    /// A top-level name, not nested under "Musics".
    /// </summary>
    public static readonly string SE = "SE";
    public static readonly string BGM = "BGM";
}
