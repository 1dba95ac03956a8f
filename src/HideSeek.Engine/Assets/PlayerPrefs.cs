using System.Text.Json;
using System.Text.Json.Nodes;
using HideSeek.Engine.Diagnostics;

namespace HideSeek.Engine.Assets;

/// <summary>
/// Stored settings: a JSON file in the user's data folder, written atomically. A corrupt file gives the defaults,
/// one warning naming the file, and is kept beside as ".corrupt".
/// </summary>
public static class PlayerPrefs
{
    private static Dictionary<string, JsonNode?>? values;
    private static string? filePath;
    private static string? loadedFrom;

    /// <summary>The settings file: the one given to <see cref="UseFile"/>, else "settings.json" in the data folder.</summary>
    public static string FilePath => filePath ?? Path.Combine(AppPaths.DataDirectory, "settings.json");

    /// <summary>Uses another settings file (tests; null for the default); the next access reads it from disk.</summary>
    public static void UseFile(string? path)
    {
        filePath = path;
        values = null;
    }

    // Read again when the file moved (the data folder was pointed elsewhere), so a new folder never sees old values.
    private static Dictionary<string, JsonNode?> Values
    {
        get
        {
            var path = FilePath;
            if (values is null || loadedFrom != path)
            {
                values = Read(path);
                loadedFrom = path;
            }
            return values;
        }
    }

    private static Dictionary<string, JsonNode?> Read(string path)
    {
        var result = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        if (!File.Exists(path)) return result;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (k, v) in node) result[k] = v?.DeepClone();
        }
        // Duplicate keys surface as ArgumentException; an unreadable file must not stop the game either.
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            var kept = path + ".corrupt";
            try { File.Copy(path, kept, overwrite: true); File.Delete(path); }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException) { }
            Log.Warning($"Settings file '{path}' could not be read ({e.Message}); using defaults. The bad file is kept as '{kept}'.");
            result.Clear();
        }
        return result;
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0)
    {
        if (Values.TryGetValue(key, out var n) && n is JsonValue v)
        {
            if (v.TryGetValue<int>(out var i)) return i;
            if (v.TryGetValue<double>(out var d)) return (int)d;
        }
        return defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (Values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<double>(out var d)) return (float)d;
        return defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (Values.TryGetValue(key, out var n) && n is JsonValue v)
        {
            if (v.TryGetValue<string>(out var s)) return s;
            return v.ToJsonString();
        }
        return defaultValue;
    }

    public static void SetInt(string key, int value) => Values[key] = JsonValue.Create(value);
    public static void SetFloat(string key, float value) => Values[key] = JsonValue.Create((double)value);
    public static void SetString(string key, string value) => Values[key] = JsonValue.Create(value);
    public static void DeleteKey(string key) => Values.Remove(key);
    public static void DeleteAll() => Values.Clear();

    /// <summary>Writes the settings file (temp file and rename). A failed write is logged; the values stay in memory.</summary>
    public static void Save()
    {
        var obj = new JsonObject();
        foreach (var (k, v) in Values.OrderBy(p => p.Key, StringComparer.Ordinal)) obj[k] = v?.DeepClone();
        try
        {
            AppPaths.WriteAllTextAtomic(FilePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' could not be written: {e.Message}");
        }
    }
}
