/*
 * Follows a level from being chosen to being proved playable. IngameScene.SelectLevel takes a
 * shipped name or a file path, loading the match scene builds that level, and
 * LevelCheck.VerifyWalkable then examines the result, so the calls must come in that order. Custom
 * levels are made by editing the text of Small and writing it to a temporary folder. The selected
 * path and the current level are static, so tests here read them from IngameScene rather than from
 * an instance.
 */
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Field;
using HideSeek.Game.Tests.Match;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Content.Scenes;

public sealed class LevelSelectionTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly string dir = Directory.CreateTempSubdirectory("hideseek-levels-").FullName;

    public LevelSelectionTests()
    {
        // Field initialisers run before the constructor body, so the host already exists when the
        // characters are registered, and registration comes before any test loads a scene.
        ProbeCharacters.Register();
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The field reaches from x -4 to 8 and z -5 to 5, as it is centred on (2, 0). The block covers
    /// x 5 to 7 and z 2 to 4, clear of both spawns. The tests below edit this text by exact match,
    /// so a change in its spacing would make their replacements do nothing.
    /// </summary>
    private const string Small = """
        {
          "field": { "center": [2, 0], "width": 12, "depth": 10 },
          "seekSpawn": [2, 3],
          "playerHideSpawn": [2, -3],
          "objects": [ { "type": "Block", "position": [6, 3], "size": [2, 1, 2] } ]
        }
        """;

    /// <summary>
    /// Each call overwrites the same level.json. The method's name hides the File class inside this
    /// type, hence the full System.IO.File.
    /// </summary>
    private string File(string json)
    {
        var path = Path.Combine(dir, "level.json");
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Every_shipped_level_is_playable_and_chosen_by_its_name_in_any_case()
    {
        Assert.Equal(new[] { "Park", "Plaza" }, IngameScene.ShippedLevels);
        foreach (var name in IngameScene.ShippedLevels)
        {
            // Upper case input must still resolve to the shipped spelling: "PARK" gives
            // "Levels/Park".
            IngameScene.SelectLevel(name.ToUpperInvariant());
            Assert.Equal("Levels/" + name, IngameScene.LevelPath);
            SceneManager.LoadSceneImmediate(IngameScene.SceneName);
            // Clearing after the load means that only messages from the walkability check count
            // below.
            Log.ClearEntries();
            LevelCheck.VerifyWalkable(IngameScene.CurrentLevel!);
            Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning);
            Assert.Equal("Levels/" + name, IngameScene.CurrentLevel!.File);
        }
    }

    [Fact]
    public void A_level_file_from_disk_is_built_by_the_match_scene()
    {
        var path = File(Small);

        IngameScene.SelectLevel(path);
        SceneManager.LoadSceneImmediate(IngameScene.SceneName);

        LevelCheck.VerifyWalkable(IngameScene.CurrentLevel!);
        Assert.Equal(path, IngameScene.CurrentLevel!.File);
        Assert.Equal(12f, EngineObject.FindObjectOfType<HideSeek.Game.Field.Field>()!.Width);
    }

    /// <summary>Four walls round a small walkable hole at the field's centre (2, 0).</summary>
    private const string Pocket = """
        { "type": "Block", "position": [2, 1.75], "size": [4, 1, 0.5] },
        { "type": "Block", "position": [2, -1.75], "size": [4, 1, 0.5] },
        { "type": "Block", "position": [0.25, 0], "size": [0.5, 1, 4] },
        { "type": "Block", "position": [3.75, 0], "size": [0.5, 1, 4] },
        """;

    /// <summary>
    /// The walls go in ahead of the existing block, and the comma that ends Pocket joins the two.
    /// Their inner faces leave a hole from x 0.5 to 3.5 and z -1.5 to 1.5, cut off from the rest of
    /// the field.
    /// </summary>
    private static string WithPocket(string json) => json.Replace("\"objects\": [ ", "\"objects\": [ " + Pocket);

    /// <summary>
    /// The last value tells whether the fault shows only after the level is built. A spawn at x 9
    /// or z -5.5 lies outside the field and is refused from the numbers alone. A spawn shut in the
    /// pocket, one inside the block at (6, 3), a 3 by 3 spawn area the size of the pocket, or a
    /// field only 0.8 wide comes to light once the level stands.
    /// </summary>
    public static TheoryData<string, string, bool> Unplayable => new()
    {
        { WithPocket(Small).Replace("\"playerHideSpawn\": [2, -3]", "\"playerHideSpawn\": [2, 0]"), "playerHideSpawn", true },
        { WithPocket(Small).Replace("\"depth\": 10", "\"depth\": 10, \"spawnWidth\": 3, \"spawnDepth\": 3"), "field", true },
        { Small.Replace("\"seekSpawn\": [2, 3]", "\"seekSpawn\": [9, 3]"), "seekSpawn", false },
        { Small.Replace("\"playerHideSpawn\": [2, -3]", "\"playerHideSpawn\": [2, -5.5]"), "playerHideSpawn", false },
        { Small.Replace("\"seekSpawn\": [2, 3]", "\"seekSpawn\": [6, 3]"), "seekSpawn", true },
        { Small.Replace("\"width\": 12, \"depth\": 10", "\"width\": 0.8, \"depth\": 0.8").Replace("[2, 3]", "[2, 0]").Replace("[2, -3]", "[2, 0]"), "field", true },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_level_that_cannot_be_played_names_the_file_and_the_entry(string json, string entry, bool foundOnlyOnceBuilt)
    {
        var path = File(json);

        // All three steps share one lambda because the rows fail at different ones.
        var e = Assert.Throws<LevelFormatException>(() =>
        {
            IngameScene.SelectLevel(path);
            SceneManager.LoadSceneImmediate(IngameScene.SceneName);
            LevelCheck.VerifyWalkable(IngameScene.CurrentLevel!);
        });

        Assert.Equal((path, entry), (e.File, e.Entry));
        Assert.Contains($"'{path}'", e.Message);
        // The path lies in a folder made for this case alone, so a level left from elsewhere
        // cannot match it. A null current level compares as false, which is right for levels
        // refused before building.
        Assert.Equal(foundOnlyOnceBuilt, IngameScene.CurrentLevel?.File == path);
    }

    [Fact]
    public void A_level_with_walled_off_ground_in_its_spawn_rectangle_is_played_with_one_warning_naming_it()
    {
        // Only the opening brace of Small is directly followed by a line break, so the name is
        // inserted once, at the top level.
        var path = File(WithPocket(Small).Replace("{\n", "{ \"name\": \"Walled\",\n"));
        // Cleared before the load, unlike in the shipped level test, so a warning from any of the
        // three steps counts towards the single one allowed.
        Log.ClearEntries();

        IngameScene.SelectLevel(path);
        SceneManager.LoadSceneImmediate(IngameScene.SceneName);
        LevelCheck.VerifyWalkable(IngameScene.CurrentLevel!);

        var warning = Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith($"Level 'Walled' ({path}): ", warning.Message);
        Assert.Contains("cannot be reached from the seeker's spawn", warning.Message);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_level_path_that_does_not_exist_is_reported_as_a_missing_file()
    {
        var path = Path.Combine(dir, "nonexistent.json");

        var e = Assert.Throws<LevelFormatException>(() => IngameScene.SelectLevel(path));

        Assert.Equal($"Level file '{path}': does not exist (the shipped levels are Park, Plaza)", e.Message);
        // A folder exists but cannot be a level, so it gets its own message instead of the one for
        // a missing file.
        Assert.Contains("is a folder", Assert.Throws<LevelFormatException>(() => IngameScene.SelectLevel(dir)).Message);
    }

    [Fact]
    public void A_name_that_is_no_shipped_level_and_no_file_lists_the_shipped_levels()
    {
        var e = Assert.Throws<LevelFormatException>(() => IngameScene.SelectLevel("Moon"));

        Assert.Contains("Park, Plaza", e.Message);
        // A refused name must not be kept: the path is still the default level.
        Assert.Equal(IngameScene.DefaultLevel, IngameScene.LevelPath);
    }
}
