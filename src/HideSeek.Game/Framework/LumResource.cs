using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

/// <summary>
/// Typed loaders over the built-in resource store. A missing asset gives null; the load type is accepted for the
/// callers' sake and does not change where the asset comes from.
/// </summary>
public static class LumResource
{
    public static T? Load<T>(string path, AssetLoadType loadType) where T : class => Resources.Load<T>(path);

    /// <summary>A scene-object template, to be copied with Instantiate.</summary>
    public static SceneObject? LoadTemplate(string path, AssetLoadType loadType) => Load<SceneObject>(path, loadType);

    public static Material? LoadMaterial(string path, AssetLoadType loadType) => Load<Material>(path, loadType);

    public static TextAsset? LoadTextAsset(string path, AssetLoadType loadType) => Load<TextAsset>(path, loadType);

    public static AudioClip? LoadAudioClip(string path, AssetLoadType loadType) => Load<AudioClip>(path, loadType);
}
