/*
 * Checks how Resources maps a path to an asset: different spellings share one instance, unknown
 * paths and wrong types give null, and paths that could leave the root are refused. Tests register
 * a factory under a path and then load it, by the same spelling or another. The headless host is
 * created and disposed around each test.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class SpeedData : DataAsset
    {
        /// <summary>
        /// Static, so it counts over all instances and outlives a test; the test that reads it sets
        /// it to zero first.
        /// </summary>
        public static int Enables;
        public float Speed = 1f;
        protected internal override void OnEnable() => Enables++;
    }

    private sealed class Probe : Component;

    [Theory]
    [InlineData("Data/NormalHideStatusData", "Data/NormalHideStatusData")]
    [InlineData("Data/NormalHideStatusData", "Data\\NormalHideStatusData")]
    [InlineData("Data/NormalHideStatusData", "Data//./NormalHideStatusData/")]
    public void One_path_gives_one_instance_and_its_on_enable_runs_once(string registered, string asked)
    {
        SpeedData.Enables = 0;
        var made = 0;
        // The factory counts its own runs, so one run and one OnEnable after two loads show that
        // the second spelling reached the first instance.
        Resources.Register(registered, () => { made++; return new SpeedData { Speed = 4f }; });

        var first = Resources.Load<SpeedData>(registered);
        var second = Resources.Load<SpeedData>(asked);

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal((1, 1), (made, SpeedData.Enables));
        // The asset carries the normalized path, with forward slashes and no empty or "." parts.
        Assert.Equal("Data/NormalHideStatusData", first.ResourcePath);
    }

    [Fact]
    public void An_unknown_path_or_a_wrong_type_gives_null()
    {
        Resources.Register("Data/Speed", () => new SpeedData());
        Assert.Null(Resources.Load<SpeedData>("Data/Nothing"));
        // The path exists but holds another type; that gives null too, not a cast exception.
        Assert.Null(Resources.Load<TextAsset>("Data/Speed"));
    }

    [Fact]
    public void A_template_path_loads_the_template_or_a_component_on_it()
    {
        var template = SceneObject.CreateTemplate("NpcHide");
        var probe = template.AddComponent<Probe>();
        Resources.Register("Prefab/Character/NpcHide", () => template);

        Assert.Same(template, Resources.Load<SceneObject>("Prefab/Character/NpcHide"));
        // The requested type decides what comes back: the template itself, or the component found
        // on it.
        Assert.Same(probe, Resources.Load<Probe>("Prefab/Character/NpcHide"));
    }

    /// <summary>
    /// The refused forms are parent steps, rooted paths, drive letters (even without a slash) and
    /// paths with nothing left, such as "./", which is not empty but names nothing once normalized.
    /// </summary>
    [Theory]
    [InlineData("../settings", "..")]
    [InlineData("Data/../../etc/passwd", "..")]
    [InlineData("/etc/passwd", "relative")]
    [InlineData("\\\\server\\share", "relative")]
    [InlineData("C:/Windows/win.ini", "relative")]
    [InlineData("c:data", "relative")]
    [InlineData("", "empty")]
    [InlineData("./", "names no asset")]
    public void Paths_that_could_leave_the_resource_root_are_refused_with_a_reason(string path, string reason)
    {
        var e = Assert.Throws<ArgumentException>(() => Resources.Load<SpeedData>(path));
        Assert.Contains(reason, e.Message);
        // Registering applies the same rules, so no asset can be put under a path that Load would
        // refuse.
        Assert.Throws<ArgumentException>(() => Resources.Register(path, () => new SpeedData()));
    }

    [Fact]
    public void A_path_loaded_again_cuts_no_strings_and_a_refused_path_stays_refused()
    {
        Resources.Register("Audio/SE/Catch", () => new SpeedData());
        // This spelling needs normalizing, so a load that cut it up again each time would show up
        // as allocated bytes.
        const string spelled = "Audio//SE/./Catch";
        var first = Resources.Load<SpeedData>(spelled);
        Assert.Throws<ArgumentException>(() => Resources.Load<SpeedData>("Audio/../Catch"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Assert.Same(first, Resources.Load<SpeedData>(spelled));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Asked a second time, the bad path must throw again and not be taken for one already
        // checked.
        Assert.Throws<ArgumentException>(() => Resources.Load<SpeedData>("Audio/../Catch"));
    }
}
