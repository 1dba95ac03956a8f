using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using HideSeek.Engine.Assets;
using HideSeek.Game.Content.Gimmicks;
using HideSeek.Game.Field;

namespace HideSeek.Game.Content.Levels;

/// <summary>
/// A level as its JSON file describes it: the field and its walls, the obstacles, trash boxes and traces, the
/// cage, the two spawn markers and an overview camera. <see cref="Load"/> and <see cref="Parse"/> check it
/// whole, so a level that loads can be built; a fault names the file and the entry.
/// </summary>
public sealed class LevelDescription
{
    /// <summary>The object types a level may name, in the order the format documents them.</summary>
    public static readonly IReadOnlyList<string> ObjectTypes =
        [LevelObjectTypes.Crate, LevelObjectTypes.Hedge, LevelObjectTypes.Bench, LevelObjectTypes.Tree, LevelObjectTypes.Block,
            .. GimmickKinds.Placeable.Select(static k => k.LevelType!)];

    public string Name { get; set; } = "";
    public LevelFieldEntry? Field { get; set; }
    public LevelWallsEntry Walls { get; set; } = new();
    public LevelGroundEntry Ground { get; set; } = new();
    public float[]? SeekSpawn { get; set; }
    public float[]? PlayerHideSpawn { get; set; }
    public LevelCageEntry? Cage { get; set; }
    public List<LevelObjectEntry> Objects { get; set; } = new();
    public LevelCameraEntry? Camera { get; set; }
    public LevelRoundSecondsEntry? RoundSeconds { get; set; }

    /// <summary>Named places the auto characters' scripts may go to: a name and its <c>[x, z]</c>.</summary>
    public Dictionary<string, float[]>? Points { get; set; }

    /// <summary>The resource the level came from ("Levels/Park"), for messages.</summary>
    [JsonIgnore] public string File { get; private set; } = "";

    /// <summary>Loads and checks the level resource at <paramref name="path"/> (e.g. "Levels/Park").</summary>
    public static LevelDescription Load(string path)
    {
        var text = Resources.Load<TextAsset>(path)
            ?? throw new LevelFormatException(path, "", "there is no level resource at this path");
        return Parse(text.Text, path);
    }

    /// <summary>Reads and checks a level from its JSON text; <paramref name="file"/> names it in errors.</summary>
    public static LevelDescription Parse(string json, string file)
    {
        LevelDescription? level;
        try
        {
            level = JsonSerializer.Deserialize(json, LevelJson.Default.LevelDescription);
        }
        catch (JsonException e)
        {
            var entry = string.IsNullOrEmpty(e.Path) ? "" : e.Path.TrimStart('$', '.');
            throw new LevelFormatException(file, entry, Explain(e.Message), e, Position(json, e));
        }
        if (level is null) throw new LevelFormatException(file, "(top)", "the file holds no level");
        level.File = file;
        level.Validate();
        return level;
    }

    private void Validate()
    {
        var field = Field ?? throw Fault("field", "is missing");
        Ground ??= new LevelGroundEntry();
        Walls ??= new LevelWallsEntry();
        Objects ??= new List<LevelObjectEntry>();
        RequireLength(field.Center, 2, "field.center");
        RequirePositive(field.Width, "field.width");
        RequirePositive(field.Depth, "field.depth");
        if (field.SpawnWidth is { } sw) RequirePositive(sw, "field.spawnWidth");
        if (field.SpawnDepth is { } sd) RequirePositive(sd, "field.spawnDepth");
        RequirePositive(Walls.Height, "walls.height");
        RequirePositive(Walls.Thickness, "walls.thickness");
        CheckColour(Walls.Color, "walls.color");
        CheckColour(Ground.Color, "ground.color");
        CheckColour(Ground.SurroundingsColor, "ground.surroundingsColor");
        RequireLength(SeekSpawn ?? throw Fault("seekSpawn", "is missing"), 2, "seekSpawn");
        RequireLength(PlayerHideSpawn ?? throw Fault("playerHideSpawn", "is missing"), 2, "playerHideSpawn");
        if (Cage is not null) RequireLength(Cage.Position ?? throw Fault("cage.position", "is missing"), 2, "cage.position");
        if (Camera is not null)
        {
            RequireLength(Camera.Position ?? throw Fault("camera.position", "is missing"), 3, "camera.position");
            RequireLength(Camera.LookAt ?? throw Fault("camera.lookAt", "is missing"), 3, "camera.lookAt");
        }
        if (RoundSeconds?.Hide is { } hide) RequireRoundLength(hide, "roundSeconds.hide");
        if (RoundSeconds?.Seek is { } seek) RequireRoundLength(seek, "roundSeconds.seek");
        for (var i = 0; i < Objects.Count; i++) ValidateObject(Objects[i], $"objects[{i}]");
        if (Points is not null)
            foreach (var (name, point) in Points)
            {
                if (string.IsNullOrWhiteSpace(name)) throw Fault("points", "has a point with an empty name");
                RequireLength(point ?? throw Fault($"points.{name}", "is empty"), 2, $"points.{name}");
            }
    }

    /// <summary>The named point <paramref name="name"/> on the ground (y = 0); false when the level names no such point.</summary>
    public bool TryGetPoint(string name, out System.Numerics.Vector3 point)
    {
        point = default;
        if (Points is null || !Points.TryGetValue(name, out var p) || p is null || p.Length != 2) return false;
        point = new System.Numerics.Vector3(p[0], 0f, p[1]);
        return true;
    }

    private void ValidateObject(LevelObjectEntry? o, string entry)
    {
        if (o is null) throw Fault(entry, "is empty");
        if (string.IsNullOrEmpty(o.Type)) throw Fault(entry, "has no type");
        if (!ObjectTypes.Contains(o.Type))
            throw Fault(entry, $"unknown object type \"{o.Type}\" (known types: {string.Join(", ", ObjectTypes)})");
        RequireLength(o.Position ?? throw Fault(entry + ".position", $"is missing for the {o.Type}"), 2, entry + ".position");
        if (o.Size is not null)
        {
            RequireLength(o.Size, 3, entry + ".size");
            for (var k = 0; k < 3; k++) RequirePositive(o.Size[k], $"{entry}.size[{k}]");
        }
        CheckColour(o.Color, entry + ".color");
        if (o.HideTime is { } hideTime)
        {
            if (GimmickKinds.ByLevelType(o.Type) is not { TakesHideTime: true })
                throw Fault(entry + ".hideTime", $"is for {HideTimeKinds} only, not for the {o.Type}");
            if (!(hideTime >= 0f) || !float.IsFinite(hideTime))
                throw Fault(entry + ".hideTime", $"must be 0 or more, is {hideTime.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    private static string HideTimeKinds =>
        string.Join(" and ", GimmickKinds.Placeable.Where(static k => k.TakesHideTime).Select(static k => k.Plural));

    private void RequireLength(float[] values, int length, string entry)
    {
        if (values.Length != length) throw Fault(entry, $"needs {length} numbers, has {values.Length}");
        foreach (var v in values)
            if (!float.IsFinite(v)) throw Fault(entry, "holds a number that is not finite");
    }

    // Longer than an hour is a typo, not a round.
    private const float LongestRound = 3600f;

    private void RequireRoundLength(float value, string entry)
    {
        if (!(value >= 10f && value <= LongestRound))
            throw Fault(entry, $"must be from 10 to {LongestRound.ToString(CultureInfo.InvariantCulture)} seconds, is {value.ToString(CultureInfo.InvariantCulture)}");
    }

    private void RequirePositive(float value, string entry)
    {
        if (!(value > 0f) || !float.IsFinite(value)) throw Fault(entry, $"must be above 0, is {value.ToString(CultureInfo.InvariantCulture)}");
    }

    private void CheckColour(string? colour, string entry)
    {
        if (colour is not null && !LevelColours.TryParse(colour, out _)) throw Fault(entry, $"\"{colour}\" is not a colour of the form #RRGGBB");
    }

    private LevelFormatException Fault(string entry, string problem) => new(File, entry, problem);

    // The reader counts from 0 and in bytes; an editor counts lines and characters from 1.
    private static (int, int)? Position(string json, JsonException e)
    {
        if (e.LineNumber is not { } line || e.BytePositionInLine is not { } bytes) return null;
        var lines = json.Split('\n');
        if (line >= lines.Length) return ((int)line + 1, (int)bytes + 1);
        var text = System.Text.Encoding.UTF8.GetBytes(lines[line]);
        var chars = System.Text.Encoding.UTF8.GetCharCount(text, 0, (int)Math.Min(bytes, text.Length));
        return ((int)line + 1, chars + 1);
    }

    // The reader's messages name its own types; a level author wants to hear what the file should hold.
    private static string Explain(string message)
    {
        if (message.Contains("could not be mapped", StringComparison.Ordinal)) return "is not a key the level format knows";
        if (message.Contains("could not be converted to System.Single[]", StringComparison.Ordinal)) return "should be a list of numbers";
        if (message.Contains("could not be converted to System.Single", StringComparison.Ordinal)) return "should be a number";
        if (message.Contains("could not be converted to System.String", StringComparison.Ordinal)) return "should be text in quotes";
        if (message.Contains("could not be converted", StringComparison.Ordinal)) return "holds a value of the wrong kind";
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return "is not valid JSON: " + (cut > 0 ? message[..cut] : message);
    }
}
