/*
 * Covers JSON export and import through two sources: files under the data folder, and text assets
 * in the resource store. The isStreamReader flag picks the source, true for files and false for
 * the store. Store paths are first cut down from a project path to a resource path. The data
 * folder is redirected to a temporary one for each test, so the override must be in place before
 * any export or import.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests.Framework;

public sealed class JsonUtilityExtensionTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The random part gives each test instance its own folder, so leftovers and parallel runs
    /// cannot mix.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hideseek-json-" + Guid.NewGuid().ToString("N"));

    public JsonUtilityExtensionTests() => AppPaths.OverrideDataDirectory(dataDir);

    public void Dispose()
    {
        // The override is static and must be undone for later tests. The folder exists only if the
        // test wrote something, hence the check before deleting.
        AppPaths.OverrideDataDirectory(null);
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        host.Dispose();
    }

    /// <summary>
    /// The field names are the JSON keys, so renaming one changes the file format and breaks the
    /// text used in the tests below.
    /// </summary>
    public sealed class StageRow
    {
        public string name = "";
        public int stage;
        public float[] speeds = [];
        // a property is not part of the file
        public int Ignored { get; set; }
    }

    [Fact]
    public void Exported_rows_come_back_equal_and_the_file_holds_only_fields()
    {
        var rows = new[]
        {
            new StageRow { name = "Park", stage = 1, speeds = [1.5f, 2f], Ignored = 9 },
            new StageRow { name = "Beach", stage = 2, speeds = [] },
            new StageRow { name = "Town", stage = 3, speeds = [0.25f] },
        };
        JsonUtilityExtension.ExportArr(rows, "Data/Stages.json", prettyPrint: true);

        var back = JsonUtilityExtension.ImportArr<StageRow>("Data/Stages.json", isStreamReader: true);

        Assert.NotNull(back);
        // Arrays compare by reference inside a tuple, so the speeds are joined into text, such as
        // "1.5,2", to compare their contents.
        Assert.Equal(rows.Select(r => (r.name, r.stage, string.Join(",", r.speeds))),
            back.Select(r => (r.name, r.stage, string.Join(",", r.speeds))));
        var text = File.ReadAllText(Path.Combine(dataDir, "Data", "Stages.json"));
        // The array is not the root of the file: it is wrapped in an object under the key "arr".
        Assert.StartsWith("{", text);
        Assert.Contains("\"arr\"", text);
        Assert.Contains("\n", text);
        Assert.DoesNotContain("Ignored", text);
        // No temporary file may be left beside the finished one.
        Assert.False(File.Exists(Path.Combine(dataDir, "Data", "Stages.json.tmp")));
    }

    [Fact]
    public void Missing_text_gives_the_default_from_files_and_from_the_resource_store()
    {
        Assert.Null(JsonUtilityExtension.Import<StageRow>("Data/None.json", isStreamReader: true));
        Assert.Null(JsonUtilityExtension.ImportArr<StageRow>("Data/None.json", isStreamReader: true));
        Assert.Null(JsonUtilityExtension.Import<StageRow>("Assets/Resources/Data/None.json", isStreamReader: false));
        // A missing text gives default(T), so a value type comes back as 0 and cannot be told
        // apart from a stored 0.
        Assert.Equal(0, JsonUtilityExtension.Import<int>("Assets/Resources/Data/None.json", isStreamReader: false));
    }

    [Fact]
    public void Text_assets_are_read_by_the_resource_path_inside_the_project_path()
    {
        // The store key has neither the leading folders nor the extension, which the import must
        // strip from the path below.
        Resources.Register("Data/Stage", () => new TextAsset("""{ "name": "Park", "stage": 4 }"""));

        var row = JsonUtilityExtension.Import<StageRow>(@"Assets\Resources\Data\Stage.json", isStreamReader: false);

        Assert.Equal(("Park", 4), (row!.name, row.stage));
    }

    /// <summary>
    /// The path is cut after the first Resources folder, so a later one stays in the result. It
    /// also ends at ".json", so "Stage.json.bak" becomes "Stage".
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Data/Stage.json", "Data/Stage")]
    [InlineData(@"Assets\Resources\Data\Stage.json", "Data/Stage")]
    [InlineData("Resources/Stage.json.bak", "Stage")]
    [InlineData("Game/Resources/Data/Resources/Stage.json", "Data/Resources/Stage")]
    public void Project_paths_become_resource_paths(string dataPath, string expected) =>
        Assert.Equal(expected, JsonUtilityExtension.ImportSaveLocationPath(dataPath));

    /// <summary>
    /// The three cases lack, in turn, the .json extension, a Resources folder and a file name
    /// before the extension.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Data/Stage.txt")]
    [InlineData("Assets/Data/Stage.json")]
    [InlineData("Assets/Resources/.json")]
    public void Paths_without_a_resource_folder_or_a_json_file_are_refused_by_name(string dataPath)
    {
        var e = Assert.Throws<ArgumentException>(() => JsonUtilityExtension.ImportSaveLocationPath(dataPath));
        Assert.Contains(dataPath, e.Message);
    }

    /// <summary>
    /// "Data/../../outside.json" starts inside the folder but climbs out of it, so checking the
    /// beginning of the path would not be enough. Writing and reading must both refuse.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("Data/../../outside.json")]
    [InlineData("/tmp/outside.json")]
    [InlineData(@"C:\outside.json")]
    [InlineData("")]
    public void Data_files_outside_the_data_folder_are_refused(string dataPath)
    {
        Assert.Throws<ArgumentException>(() => JsonUtilityExtension.Export(new StageRow(), dataPath, prettyPrint: false));
        Assert.Throws<ArgumentException>(() => JsonUtilityExtension.GetData(dataPath, isStreamReader: true));
    }

    [Fact]
    public void A_file_that_is_not_json_fails_naming_the_file()
    {
        Directory.CreateDirectory(Path.Combine(dataDir, "Data"));
        // Cut off in the middle of an object, as a partly written file would be.
        File.WriteAllText(Path.Combine(dataDir, "Data", "Broken.json"), "{ \"arr\": [ {\"stage\": 1 ");
        Resources.Register("Data/Broken", () => new TextAsset("not json"));

        var fromFile = Assert.Throws<InvalidDataException>(() => JsonUtilityExtension.ImportArr<StageRow>("Data/Broken.json", true));
        var fromStore = Assert.Throws<InvalidDataException>(() => JsonUtilityExtension.Import<StageRow>("Assets/Resources/Data/Broken.json", false));

        // The message carries the path as the caller gave it, for the store too, and not the
        // shortened resource key.
        Assert.Contains("Data/Broken.json", fromFile.Message);
        Assert.Contains("Assets/Resources/Data/Broken.json", fromStore.Message);
    }
}
