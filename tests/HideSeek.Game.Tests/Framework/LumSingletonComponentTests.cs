/*
 * Checks how singleton components choose, keep, replace and report their one instance. Small
 * private subclasses stand for the cases: one kept across scene loads, one that dies with its
 * scene, and one that is never created. Awake runs inside AddComponent, so its effects are visible
 * at once, while the removal of a duplicate is checked after a frame. Destroyed engine objects
 * compare equal to null although the C# reference still exists, which is why tests use == null on
 * them.
 */
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests.Framework;

public sealed class LumSingletonComponentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LumSingletonComponentTests() => Log.ClearEntries();

    public void Dispose() => host.Dispose();

    private sealed class KeptManager : LumSingletonComponent<KeptManager>
    {
        public int OwnWakes;

        protected override void Awake()
        {
            // The base call settles whether this is a duplicate, so IsDuplicate may be read only
            // after it; subclasses must return here before doing work of their own.
            base.Awake();
            if (IsDuplicate) return;
            OwnWakes++;
        }
    }

    private sealed class SceneManagerProbe : LumSingletonComponent<SceneManagerProbe>
    {
        /// <summary>
        /// Set in the constructor so that it already holds when Awake runs.
        /// </summary>
        public SceneManagerProbe() => IsDontDestroy = false;
    }

    private sealed class Absent : LumSingletonComponent<Absent>;

    private static T Spawn<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent<T>();

    [Fact]
    public void A_later_duplicate_removes_its_own_object_and_skips_its_own_wake_work()
    {
        var first = Spawn<KeptManager>("first");
        var second = Spawn<KeptManager>("second");
        Assert.Equal(1, first.OwnWakes);
        Assert.Equal(0, second.OwnWakes);

        host.RunFrame();

        Assert.True(second.SceneObject == null);
        Assert.Same(first, KeptManager.I);
    }

    [Fact]
    public void A_kept_instance_survives_a_scene_load_and_the_new_scenes_copy_removes_itself()
    {
        KeptManager? fromScene = null;
        // The factory runs during the load, so its copy wakes while the kept instance is still
        // alive and becomes the duplicate.
        SceneManager.RegisterScene("Next", () => fromScene = Spawn<KeptManager>("from scene"));
        var kept = Spawn<KeptManager>("kept");

        SceneManager.LoadSceneImmediate("Next");
        host.RunFrame();

        Assert.False(kept == null);
        Assert.True(fromScene!.SceneObject == null);
        Assert.Same(kept, KeptManager.I);
    }

    [Fact]
    public void An_instance_that_is_not_kept_dies_with_its_scene_and_the_next_scenes_instance_is_found()
    {
        var scenes = 0;
        // The counter puts the load into the name, so "level 2" can only be the instance from the
        // second load.
        SceneManager.RegisterScene("Level", () => { scenes++; Spawn<SceneManagerProbe>("level " + scenes); });
        SceneManager.LoadSceneImmediate("Level");
        var firstLevel = SceneManagerProbe.I;

        SceneManager.LoadSceneImmediate("Level");

        Assert.True(firstLevel == null);
        Assert.Equal("level 2", SceneManagerProbe.I.Name);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Reading_the_instance_after_it_was_destroyed_looks_it_up_again()
    {
        var old = Spawn<SceneManagerProbe>("old");
        Assert.Same(old, SceneManagerProbe.I);
        // Both exist together for a while; once the first is destroyed, the lookup must move on to
        // this one.
        var replacement = Spawn<SceneManagerProbe>("replacement");

        EngineObject.Destroy(old.SceneObject);
        host.RunFrame();

        Assert.Same(replacement, SceneManagerProbe.I);
    }

    [Fact]
    public void A_missing_instance_logs_an_error_naming_the_type_on_every_read()
    {
        Assert.True(Absent.I == null);
        Assert.True(Absent.I == null);

        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        // The name is the full one, with namespace and enclosing class, as in
        // "LumSingletonComponentTests+Absent" at its end, followed by a space.
        Assert.All(errors, m => Assert.StartsWith(typeof(Absent).FullName + " ", m));
    }
}
