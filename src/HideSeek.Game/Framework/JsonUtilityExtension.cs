using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using HideSeek.Engine.Assets;

namespace HideSeek.Game.Framework;

/// <summary>
/// JSON data files: objects to text and back, by their public fields. Files read and written through the file
/// system live under the user's data folder; text read without it comes from a text asset of the resource store.
/// </summary>
public static class JsonUtilityExtension
{
    private const string ResourcesMarker = "Resources/";
    private const string JsonMarker = ".json";

    /// <summary>Lets an array be the root of a file: the text is an object with the single member "arr".</summary>
    public struct JsonData<T>
    {
        public T[] arr;

        public JsonData(IEnumerable<T> data) => arr = data.ToArray();

        public readonly T[] Arr => arr;
    }

    // These helpers serialise any type by reflection; the game's own files use source-generated contracts instead.
    private const string ReflectionNote = "Reads and writes any type by reflection over its public fields; keep the type's fields or use a source-generated contract.";

    private static JsonSerializerOptions? compact;
    private static JsonSerializerOptions? pretty;

    [RequiresUnreferencedCode(ReflectionNote)]
    [RequiresDynamicCode(ReflectionNote)]
    private static JsonSerializerOptions Options(bool indented) => indented
        ? pretty ??= CreateOptions(indented: true)
        : compact ??= CreateOptions(indented: false);

    // Objects are written by their public fields only, so a file holds exactly what a designer sets.
    [RequiresUnreferencedCode(ReflectionNote)]
    [RequiresDynamicCode(ReflectionNote)]
    private static JsonSerializerOptions CreateOptions(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsOnly } },
    };

    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is PropertyInfo) info.Properties.RemoveAt(i);
    }

    /// <summary>The value the text at <paramref name="dataPath"/> holds; the default when there is no text.</summary>
    [RequiresUnreferencedCode(ReflectionNote)]
    [RequiresDynamicCode(ReflectionNote)]
    public static T? Import<T>(string dataPath, bool isStreamReader)
    {
        var text = GetData(dataPath, isStreamReader);
        return string.IsNullOrEmpty(text) ? default : Parse<T>(text, dataPath);
    }

    /// <summary>The array a file written by <see cref="ExportArr{T}"/> holds; null when there is no text.</summary>
    [RequiresUnreferencedCode(ReflectionNote)]
    [RequiresDynamicCode(ReflectionNote)]
    public static T[]? ImportArr<T>(string dataPath, bool isStreamReader)
    {
        var text = GetData(dataPath, isStreamReader);
        return string.IsNullOrEmpty(text) ? null : Parse<JsonData<T>>(text, dataPath).arr;
    }

    /// <summary>Writes <paramref name="data"/> to the file at <paramref name="dataPath"/> in the data folder, replacing it.</summary>
    [RequiresUnreferencedCode(ReflectionNote)]
    [RequiresDynamicCode(ReflectionNote)]
    public static void Export<T>(T data, string dataPath, bool prettyPrint)
    {
        var path = DataFilePath(dataPath);
        AppPaths.WriteAllTextAtomic(path, JsonSerializer.Serialize(data, Options(prettyPrint)));
    }

    [RequiresUnreferencedCode(ReflectionNote)]
    [RequiresDynamicCode(ReflectionNote)]
    public static void ExportArr<T>(IEnumerable<T> data, string dataPath, bool prettyPrint) =>
        Export(new JsonData<T>(data), dataPath, prettyPrint);

    /// <summary>
    /// The text at <paramref name="dataPath"/>: from the file in the data folder when <paramref name="isStreamReader"/>,
    /// else from the text asset the path names under the resource root. Missing text is empty.
    /// </summary>
    public static string GetData(string dataPath, bool isStreamReader)
    {
        if (isStreamReader)
        {
            var path = DataFilePath(dataPath);
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        return Resources.Load<TextAsset>(ImportSaveLocationPath(dataPath))?.Text ?? "";
    }

    /// <summary>
    /// Turns a file path inside a resource folder into its resource path: "Assets/Resources/Data/Stage.json" gives
    /// "Data/Stage".
    /// </summary>
    public static string ImportSaveLocationPath(string dataPath)
    {
        ArgumentNullException.ThrowIfNull(dataPath);
        var path = dataPath.Replace('\\', '/');
        var start = path.IndexOf(ResourcesMarker, StringComparison.Ordinal);
        if (start < 0)
            throw new ArgumentException($"Data path '{dataPath}' is not inside a \"{ResourcesMarker}\" folder.", nameof(dataPath));
        var rest = path[(start + ResourcesMarker.Length)..];
        var end = rest.IndexOf(JsonMarker, StringComparison.Ordinal);
        if (end < 0)
            throw new ArgumentException($"Data path '{dataPath}' does not name a \"{JsonMarker}\" file.", nameof(dataPath));
        if (end == 0)
            throw new ArgumentException($"Data path '{dataPath}' names no file under \"{ResourcesMarker}\".", nameof(dataPath));
        return rest[..end];
    }

    [RequiresUnreferencedCode(ReflectionNote)]
    [RequiresDynamicCode(ReflectionNote)]
    private static T Parse<T>(string text, string dataPath)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options(indented: false))!;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Data file '{dataPath}' is not valid JSON for {typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <summary>The file in the data folder that a relative data path names; anything reaching outside it is refused.</summary>
    private static string DataFilePath(string dataPath)
    {
        ArgumentNullException.ThrowIfNull(dataPath);
        var path = dataPath.Replace('\\', '/');
        if (path.Length == 0 || path.StartsWith('/') || Path.IsPathRooted(path) || (path.Length >= 2 && path[1] == ':'))
            throw new ArgumentException($"Data path '{dataPath}' must be relative to the data folder.", nameof(dataPath));
        if (path.Split('/').Contains(".."))
            throw new ArgumentException($"Data path '{dataPath}' must not contain '..'.", nameof(dataPath));
        return Path.Combine(AppPaths.DataDirectory, path);
    }
}
