/*
 * Checks how level JSON is read, refused and turned into scene objects. The refusal tests feed
 * broken text to LevelDescription.Parse and compare the file, entry and problem carried by the
 * LevelFormatException. The later tests build the Park and Plaza levels through LevelBuilder, or
 * load the match scene, and inspect the layers, colliders and child objects that result. One of
 * them wraps the gimmick kinds to watch the moment between attaching and waking. xUnit makes a new
 * instance for each case, so each case has its own host, which Dispose ends.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Gimmicks;
using HideSeek.Game.Content.Levels;
using HideSeek.Game.Content.Scenes;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Content.Levels;

public sealed class LevelFileTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// OBJECTS is swapped for the entries under test. The key "objects" is lower case and Replace
    /// is case-sensitive, so only the placeholder changes.
    /// </summary>
    private const string Minimal = """
        { "field": { "width": 10, "depth": 10 }, "seekSpawn": [0, 3], "playerHideSpawn": [0, -3], "objects": [ OBJECTS ] }
        """;

    private static string WithObjects(string objects) => Minimal.Replace("OBJECTS", objects);

    /// <summary>
    /// Each row holds the JSON, the start of the expected entry path and a piece of the expected
    /// problem. Rows built with WithObjects have a sound frame, so the object is the only thing
    /// wrong. The row with the unclosed crate runs into the closing bracket of the list, which
    /// makes it broken JSON inside objects[0]. The round times sit on either side of the allowed
    /// range: 5 is below 10 and 86400 is above 3600.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { WithObjects("""{ "type": "Crate", "position": [1, 1] }, { "type": "Fountain", "position": [2, 2] }"""), "objects[1]", "unknown object type \"Fountain\"" },
        { WithObjects("""{ "type": "Crate", "position": [1, 2, 3] }"""), "objects[0].position", "needs 2 numbers" },
        { WithObjects("""{ "type": "Hedge" }"""), "objects[0].position", "is missing" },
        { WithObjects("""{ "position": [1, 1] }"""), "objects[0]", "has no type" },
        { WithObjects("""{ "type": "Bench", "position": [1, 1], "size": [1, 0, 1] }"""), "objects[0].size[1]", "must be above 0" },
        { WithObjects("""{ "type": "Block", "position": [1, 1], "color": "pink" }"""), "objects[0].color", "not a colour" },
        { WithObjects("""{ "type": "Crate", "positon": [1, 1] }"""), "objects[0].positon", "not a key the level format knows" },
        { WithObjects("""{ "type": "Crate", "position": [1, "one"] }"""), "objects[0].position[1]", "should be a number" },
        { WithObjects("""{ "type": "Crate", "position": [1, 1] """), "objects[0]", "is not valid JSON" },
        { """{ "seekSpawn": [0, 3], "playerHideSpawn": [0, -3] }""", "field", "is missing" },
        { """{ "field": { "width": -5 }, "seekSpawn": [0, 3], "playerHideSpawn": [0, -3] }""", "field.width", "must be above 0" },
        { """{ "field": {}, "playerHideSpawn": [0, -3] }""", "seekSpawn", "is missing" },
        { """{ "field": {}, "seekSpawn": [0, 3], "playerHideSpawn": [0, -3], "cage": { "rotation": 90 } }""", "cage.position", "is missing" },
        { """{ "field": {}, "seekSpawn": [0, 3], "playerHideSpawn": [0, -3], "roundSeconds": { "hide": 5 } }""", "roundSeconds.hide", "must be from 10 to 3600 seconds" },
        { """{ "field": {}, "seekSpawn": [0, 3], "playerHideSpawn": [0, -3], "roundSeconds": { "seek": 86400 } }""", "roundSeconds.seek", "must be from 10 to 3600 seconds" },
        { """{ "field": {}, "seekSpawn": [0, 3], "playerHideSpawn": [0, -3], "roundSeconds": { "hiding": 30 } }""", "roundSeconds.hiding", "not a key the level format knows" },
        { """{ "field": {}, "seekSpawn": [0, 3], "playerHideSpawn": [0, -3], "points": { "waitSpot": [1] } }""", "points.waitSpot", "needs 2 numbers" },
        { """{ "field": {}, "seekSpawn": [0, 3], "playerHideSpawn": [0, -3], "points": { " ": [1, 2] } }""", "points", "empty name" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_level_file_is_refused_with_the_file_and_the_entry_named(string json, string entry, string problem)
    {
        // The second argument is only a label here: the text comes from the first, and the label
        // must come back as the exception's File.
        var e = Assert.Throws<LevelFormatException>(() => LevelDescription.Parse(json, "Levels/Broken"));

        Assert.Equal("Levels/Broken", e.File);
        // Matching the start lets the reported entry go deeper than the row says, while the
        // message must still contain the entry in full.
        Assert.StartsWith(entry, e.Entry);
        Assert.Contains(problem, e.Problem);
        Assert.Contains("Levels/Broken", e.Message);
        Assert.Contains(e.Entry, e.Message);
    }

    /// <summary>
    /// Lines and columns count from 1 and point at the first character that cannot be read. In the
    /// second row, two spaces, the field key, its brace and "width": 10 with the space after it
    /// fill columns 1 to 25, so the stray quote is at 26. In the accented row the 1 stands at
    /// column 22; counting UTF-8 bytes would give 25, as three letters take two bytes each. The
    /// last row is 26 characters long and simply ends, so the position is one past the end, 27.
    /// </summary>
    public static TheoryData<string, int, int> UnreadableFiles => new()
    {
        { "hello", 1, 1 },
        { "{\n  \"field\": { \"width\": 10 \"depth\": 10 }\n}", 2, 26 },
        // Columns count characters, not the bytes of their encoding.
        { "{\n  \"name\": \"Caf\u00e9 \u00e9t\u00e9\" 1\n}", 2, 22 },
        { "{ \"field\": { \"width\": 10, ", 1, 27 },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_is_no_valid_json_is_refused_with_the_line_and_column_where_reading_stopped(string json, int line, int column)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelDescription.Parse(json, "Levels/Broken"));

        Assert.Contains($"line {line}, column {column}", e.Message);
        Assert.Contains("is not valid JSON", e.Message);
        // Text such as "hello" fails before any entry has begun, and the message must then leave
        // the entry out rather than quote an empty name.
        Assert.DoesNotContain("entry ''", e.Message);
    }

    [Fact]
    public void A_level_that_is_not_there_is_refused_with_its_path()
    {
        // A missing level has to surface as the same exception type as a malformed one, so that
        // callers need to catch only LevelFormatException.
        var e = Assert.Throws<LevelFormatException>(() => LevelDescription.Load("Levels/Atlantis"));
        Assert.Equal("Levels/Atlantis", e.File);
    }

    [Theory]
    [InlineData("Levels/Park", 25f, 25f, true)]
    [InlineData("Levels/Plaza", 29f, 21f, false)]
    public void A_shipped_level_builds_its_field_walls_obstacles_gimmicks_and_markers(string path, float width, float depth, bool hasCage)
    {
        var level = LevelBuilder.Build(path);

        Assert.Equal(width, level.Field.Width);
        Assert.Equal(depth, level.Field.Depth);
        // InRange includes both ends, so 4 and 12 trash boxes both pass, as do 2 and 3 traces.
        Assert.InRange(level.TrashBoxes.Count, 4, 12);
        Assert.InRange(level.Traces.Count, 2, 3);
        Assert.True(level.Obstacles.Count > 8);
        Assert.Equal(hasCage, level.Cage != null);
        // The controller must hold the very same field object; an equal copy would fail here.
        Assert.Same(level.Field, level.FieldController.CurrentField);
        Assert.Equal(GameLayers.Ground, level.Ground.Layer);
        Assert.All(level.Obstacles, o => Assert.Equal(GameLayers.Obstacle, o.Layer));
        // Obstacles have to be solid, since a trigger collider reports contact without blocking.
        Assert.All(level.Obstacles, o => Assert.False(o.GetComponent<BoxCollider>()!.IsTrigger));
        var seek = level.Description.SeekSpawn!;
        // The file gives ground positions as two numbers, x then z, with the height fixed at 0. A
        // spawn of [0, 3] therefore becomes (0, 0, 3).
        Assert.Equal(new System.Numerics.Vector3(seek[0], 0f, seek[1]), level.SeekSpawnPoint.Position);
    }

    [Fact]
    public void Trash_boxes_and_traces_are_touchable_gimmicks_laid_out_for_their_components()
    {
        var level = LevelBuilder.Build("Levels/Park");

        foreach (var box in level.TrashBoxes)
        {
            Assert.Equal("TrashBox", box.Name);
            Assert.Equal(TagDefine.Gimmick, box.Tag);
            Assert.Equal(GameLayers.Gimmick, box.Layer);
            // A trash box has two colliders with different jobs: the trigger on its root, on the
            // Gimmick layer, notices a touch, and the one on ModelRoot, on the Obstacle layer,
            // blocks the way.
            Assert.True(box.GetComponent<BoxCollider>()!.IsTrigger);
            var model = box.Transform.Find("ModelRoot");
            Assert.NotNull(model);
            Assert.NotNull(model!.Find("Lid"));
            // The barrel itself is solid, so walkers go round it.
            Assert.False(model.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Equal(GameLayers.Obstacle, model.SceneObject.Layer);
        }
        foreach (var trace in level.Traces)
        {
            Assert.Equal("Trace", trace.Name);
            Assert.Equal(TagDefine.Gimmick, trace.Tag);
            Assert.Equal(GameLayers.Gimmick, trace.Layer);
            Assert.True(trace.GetComponent<BoxCollider>()!.IsTrigger);
        }
    }

    /// <summary>
    /// Records whether Awake has run, which lets a test tell an object still being put together
    /// from one that is awake.
    /// </summary>
    private sealed class WakeProbe : Component
    {
        public bool Awoken;
        protected override void Awake() => Awoken = true;
    }

    [Fact]
    public void Every_placed_gimmick_is_attached_before_it_wakes()
    {
        var seen = new List<string>();
        // Kinds with an Attach step get a copy whose step first inspects the object and then calls
        // the real one; the others pass through as they are. The with expression copies, so the
        // shared GimmickKinds.All list keeps its own steps.
        var kinds = GimmickKinds.All.Select(k => k.Attach is not { } attach ? k : k with
        {
            Attach = (o, entry) =>
            {
                seen.Add(o.Name);
                // The k compared here is the entry from the shared list, not the copy with the
                // replaced step. The lid must already be in place because the trash box's attach
                // step runs next.
                if (k == GimmickKinds.TrashBox) Assert.NotNull(o.Transform.Find("ModelRoot")!.Find("Lid"));
                // A probe added at this point must still be asleep. The last assertion finds the
                // same probes awake, so together they put attaching before waking.
                Assert.False(o.AddComponent<WakeProbe>().Awoken);
                return attach(o, entry);
            },
        }).ToList();

        var level = LevelBuilder.Build(LevelDescription.Load("Levels/Park"), kinds);

        // Equal counts show that the attach step ran once for each trash box and trace, and for no
        // other object in the Park level.
        Assert.Equal(level.TrashBoxes.Count + level.Traces.Count, seen.Count);
        Assert.All(level.TrashBoxes.Concat(level.Traces), b => Assert.True(b.GetComponent<WakeProbe>()!.Awoken));
    }

    [Fact]
    public void The_match_scene_builds_the_level_with_an_overview_camera()
    {
        // The immediate load finishes before it returns, so the lookups below need no frame in
        // between.
        SceneManager.LoadSceneImmediate(IngameScene.SceneName);

        Assert.NotNull(EngineObject.FindObjectOfType<HideSeek.Game.Field.FieldController>());
        Assert.NotNull(Camera.Main);
        Assert.Equal("Gimmick", LayerMask.LayerToName(GameLayers.Gimmick));
    }

    [Fact]
    public void The_game_layers_are_named_at_start_up()
    {
        // Looks the layers up from name to number, the reverse of the check in the match scene
        // test. Both lists must keep the same order, since they are compared position by position.
        Assert.Equal(
            [GameLayers.Hide, GameLayers.Seek, GameLayers.Gimmick, GameLayers.Obstacle, GameLayers.Ground],
            new[] { "Hide", "Seek", "Gimmick", "Obstacle", "Ground" }.Select(LayerMask.NameToLayer));
    }
}
