using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

/// <summary>The same loaders as <see cref="LumResource"/>, plus an untyped load and an awaitable one.</summary>
public static class LumResourceCommon
{
    public static T? Load<T>(string path, AssetLoadType loadType) where T : class => Resources.Load<T>(path);

    /// <summary>Whatever asset the path holds, of any kind.</summary>
    public static object? Load(string path, AssetLoadType loadType) => Resources.Load(path, typeof(object));

    public static SceneObject? LoadTemplate(string path, AssetLoadType loadType) => Load<SceneObject>(path, loadType);

    public static Material? LoadMaterial(string path, AssetLoadType loadType) => Load<Material>(path, loadType);

    public static TextAsset? LoadTextAsset(string path, AssetLoadType loadType) => Load<TextAsset>(path, loadType);

    public static AudioClip? LoadAudioClip(string path, AssetLoadType loadType) => Load<AudioClip>(path, loadType);

    /// <summary>
    /// The store's assets live in memory, so the load finishes at once; callers still await it, which keeps them
    /// working should the store ever load from disk.
    /// </summary>
    public static Task<T?> LoadAsyncFromBuiltin<T>(string path) where T : class => Task.FromResult(Resources.Load<T>(path));
}
