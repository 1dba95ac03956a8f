using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Assets;

/// <summary>Finds an asset for a path and type, or says it has none.</summary>
public interface IResourceProvider
{
    bool TryLoad(string path, Type type, out object? asset);
}

/// <summary>
/// The resource store of one game loop: factories registered by path (templates, generated clips) and providers
/// (JSON data assets). One path gives one cached instance.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private readonly List<IResourceProvider> providers = new();
    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    // Paths already checked, with their keys: a load repeated through play (a sound per event) cuts no strings.
    private readonly Dictionary<string, string> keys = new(StringComparer.Ordinal);
    private const int MaxRememberedPaths = 4096;

    public void Register(string path, Func<object> factory)
    {
        ResourcePath.Validate(path);
        factories[ResourcePath.Normalize(path)] = factory;
    }

    public void AddProvider(IResourceProvider provider) => providers.Add(provider);

    public bool IsRegistered(string path) => factories.ContainsKey(ResourcePath.Normalize(path));

    public IEnumerable<string> RegisteredPaths => factories.Keys;

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type)
    {
        var key = Key(path);
        if (!cache.TryGetValue(key, out var raw))
        {
            raw = Create(key, type);
            if (raw is null) return null;
            cache[key] = raw;
            if (raw is DataAsset da)
            {
                da.ResourcePath = key;
                da.OnEnable();
            }
        }
        return Adapt(raw, type);
    }

    private string Key(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys.TryGetValue(path, out var key)) return key;
        ResourcePath.Validate(path);
        key = ResourcePath.Normalize(path);
        if (keys.Count < MaxRememberedPaths) keys[path] = key;
        return key;
    }

    private object? Create(string key, Type type)
    {
        if (factories.TryGetValue(key, out var f)) return f();
        foreach (var p in providers)
            if (p.TryLoad(key, type, out var asset) && asset is not null) return asset;
        return null;
    }

    private static object? Adapt(object raw, Type type)
    {
        if (type.IsInstanceOfType(raw)) return raw;
        if (raw is SceneObject so && typeof(Component).IsAssignableFrom(type)) return so.GetComponent(type);
        if (raw is Component c && type == typeof(SceneObject)) return c.SceneObject;
        if (raw is Component c2 && typeof(Component).IsAssignableFrom(type)) return c2.SceneObject.GetComponent(type);
        return null;
    }

    /// <summary>Forgets a cached asset, so the next load makes a fresh one.</summary>
    public void Unload(string path) => cache.Remove(ResourcePath.Normalize(path));
}

/// <summary>
/// Loads data assets and text from JSON files embedded in an assembly under "Resources/". Data assets are read
/// through the contracts of <paramref name="contracts"/> (a source-generated context of the game's asset types),
/// so loading needs no reflection and survives trimming.
/// </summary>
public sealed class EmbeddedJsonProvider(Assembly assembly, IJsonTypeInfoResolver contracts) : IResourceProvider
{
    private readonly HashSet<string> names = new(assembly.GetManifestResourceNames(), StringComparer.Ordinal);

    /// <summary>How data asset files are read: fields too, any letter case, comments and trailing commas allowed.</summary>
    public static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver contracts) => new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = contracts,
    };

    private readonly JsonSerializerOptions options = CreateOptions(contracts);

    public bool TryLoad(string path, Type type, out object? asset)
    {
        asset = null;
        var name = "Resources/" + path + ".json";
        if (!names.Contains(name)) return false;
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        var text = reader.ReadToEnd();
        if (type == typeof(TextAsset)) { asset = new TextAsset(text) { Name = Path.GetFileName(path) }; return true; }
        if (!typeof(DataAsset).IsAssignableFrom(type)) return false;
        if (!options.TryGetTypeInfo(type, out var contract))
            throw new InvalidDataException($"Data asset '{path}' ({name}) cannot be read: {type.Name} has no JSON contract in the game's data context.");
        try
        {
            asset = JsonSerializer.Deserialize(text, contract);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Data asset '{path}' ({name}) is not valid JSON for {type.Name}: {e.Message}", e);
        }
        return asset is not null;
    }
}

/// <summary>Resource loading by path on the running loop.</summary>
public static class Resources
{
    private static ResourceStore Store => Loop.GameLoop.Current.Resources;

    /// <summary>The asset at <paramref name="path"/> as T, cached; null when there is none.</summary>
    public static T? Load<T>(string path) where T : class => Store.Load<T>(path);

    public static object? Load(string path, Type type) => Store.Load(path, type);

    public static void Register(string path, Func<object> factory) => Store.Register(path, factory);

    public static void AddProvider(IResourceProvider provider) => Store.AddProvider(provider);
}
