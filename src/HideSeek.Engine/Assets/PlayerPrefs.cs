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
    // The settings file that could be neither read nor moved aside this session.
    private static string? blockedPath;

    /// <summary>The settings file: the one given to <see cref="UseFile"/>, else "settings.json" in the data folder.</summary>
    public static string FilePath => filePath ?? Path.Combine(AppPaths.DataDirectory, "settings.json");

    /// <summary>
    /// Moves on whenever the values may have changed wholesale (another file, a reload, everything deleted), so a
    /// cache of a few settings read every step can tell it is stale without asking for the file's path.
    /// </summary>
    public static int Generation { get; private set; }

    internal static void Invalidate() => Generation++;

    /// <summary>Uses another settings file (tests; null for the default); the next access reads it from disk.</summary>
    public static void UseFile(string? path)
    {
        Generation++;
        filePath = path;
        values = null;
        blockedPath = null;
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
                Generation++;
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
            result.Clear();
            var kept = KeepAside(path);
            if (kept is not null)
            {
                Log.Warning($"Settings file '{path}' could not be read ({e.Message}); using defaults. The bad file is kept as '{kept}'.");
            }
            else
            {
                // Saving now would write over a file nobody has looked at: leave it for the player to rescue.
                blockedPath = path;
                Log.Warning($"Settings file '{path}' could not be read ({e.Message}) nor moved aside; using defaults and leaving it untouched: settings will not be saved.");
            }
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
    public static void DeleteAll()
    {
        Values.Clear();
        Generation++;
    }

    /// <summary>Removes every key that begins with <paramref name="prefix"/> (a family of settings, such as records); returns how many.</summary>
    public static int DeleteKeysStartingWith(string prefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        var doomed = Values.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        foreach (var k in doomed) Values.Remove(k);
        return doomed.Count;
    }

    /// <summary>
    /// Writes the settings file (temp file and rename). A failed write is logged; the values stay in memory. Nothing
    /// is written into a data folder found unusable at start (<see cref="AppPaths.CanSave"/>).
    /// </summary>
    public static void Save()
    {
        var current = Values;
        // The start of the run already said the data folder is out of use; the values live on in memory.
        if (!AppPaths.CanSave(FilePath)) return;
        if (blockedPath is not null && blockedPath == FilePath)
        {
            Log.Error($"Settings file '{blockedPath}' was not saved: it could not be read and is left as it was.");
            return;
        }
        var obj = new JsonObject();
        foreach (var (k, v) in current.OrderBy(p => p.Key, StringComparer.Ordinal)) obj[k] = v?.DeepClone();
        try
        {
            AppPaths.WriteAllTextAtomic(FilePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' could not be written: {e.Message}");
        }
    }

    // A bad file moves to the first free "<name>.corrupt", "<name>.corrupt.1", ... so an older bad file is never replaced.
    private static string? KeepAside(string path)
    {
        for (var n = 0; n < 100; n++)
        {
            var kept = n == 0 ? path + ".corrupt" : $"{path}.corrupt.{n}";
            if (File.Exists(kept) || Directory.Exists(kept)) continue;
            try
            {
                File.Copy(path, kept, overwrite: false);
                File.Delete(path);
                return kept;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }
}
