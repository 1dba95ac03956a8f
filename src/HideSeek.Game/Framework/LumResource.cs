using HideSeek.Engine.Animation;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Game.Framework;

/// <summary>
/// Typed loaders over the built-in resource store. A missing asset, or one of another kind, gives null; the load
/// type is accepted for the callers' sake and does not change where the asset comes from.
/// </summary>
public static class LumResource
{
    public static T? Load<T>(string path, AssetLoadType loadType) where T : class => Resources.Load<T>(path);

    /// <summary>A picture: a <see cref="Texture2D"/> or any other texture kind stored at the path.</summary>
    public static Texture? LoadTexture(string path, AssetLoadType loadType) => Load<Texture>(path, loadType);

    /// <summary>A scene-object template, to be copied with Instantiate.</summary>
    public static SceneObject? LoadTemplate(string path, AssetLoadType loadType) => Load<SceneObject>(path, loadType);

    public static Material? LoadMaterial(string path, AssetLoadType loadType) => Load<Material>(path, loadType);

    public static Sprite? LoadSprite(string path, AssetLoadType loadType) => Load<Sprite>(path, loadType);

    public static Font? LoadFont(string path, AssetLoadType loadType) => Load<Font>(path, loadType);

    public static TextAsset? LoadTextAsset(string path, AssetLoadType loadType) => Load<TextAsset>(path, loadType);

    public static AudioClip? LoadAudioClip(string path, AssetLoadType loadType) => Load<AudioClip>(path, loadType);

    public static AnimatorController? LoadAnimationController(string path, AssetLoadType loadType) => Load<AnimatorController>(path, loadType);
}
