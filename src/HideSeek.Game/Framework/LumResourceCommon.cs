using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Game.Framework;

/// <summary>The same loaders as <see cref="LumResource"/>, plus an untyped load, all the sprites of a sheet and an awaitable load.</summary>
public static class LumResourceCommon
{
    public static T? Load<T>(string path, AssetLoadType loadType) where T : class => Resources.Load<T>(path);

    /// <summary>Whatever asset the path holds, of any kind.</summary>
    public static object? Load(string path, AssetLoadType loadType) => Resources.Load(path, typeof(object));

    public static Texture? LoadTexture(string path, AssetLoadType loadType) => Load<Texture>(path, loadType);

    public static Texture2D? LoadTexture2D(string path, AssetLoadType loadType) => Load<Texture2D>(path, loadType);

    public static SceneObject? LoadTemplate(string path, AssetLoadType loadType) => Load<SceneObject>(path, loadType);

    public static Material? LoadMaterial(string path, AssetLoadType loadType) => Load<Material>(path, loadType);

    public static Sprite? LoadSprite(string path, AssetLoadType loadType) => Load<Sprite>(path, loadType);

    /// <summary>
    /// Every sprite stored at the path: each slice of a sliced sheet in the order it was cut, or the one sprite there;
    /// null when the path holds none.
    /// </summary>
    public static Sprite[]? LoadSpriteAll(string path, AssetLoadType loadType) => Load(path, loadType) switch
    {
        Texture2D { Sprites.Count: > 0 } sheet => sheet.Sprites.ToArray(),
        Sprite sprite => new[] { sprite },
        Sprite[] { Length: > 0 } sprites => (Sprite[])sprites.Clone(),
        _ => null,
    };

    public static TextAsset? LoadTextAsset(string path, AssetLoadType loadType) => Load<TextAsset>(path, loadType);

    public static AudioClip? LoadAudioClip(string path, AssetLoadType loadType) => Load<AudioClip>(path, loadType);

    /// <summary>
    /// The store's assets live in memory, so the load finishes at once; callers still await it, which keeps them
    /// working should the store ever load from disk.
    /// </summary>
    public static Task<T?> LoadAsyncFromBuiltin<T>(string path) where T : class => Task.FromResult(Resources.Load<T>(path));
}
