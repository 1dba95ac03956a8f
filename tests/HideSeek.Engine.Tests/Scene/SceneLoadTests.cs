/*
 * Checks scene loading through SceneManager: a load request waits for the end of the frame,
 * destroys what isn't marked to survive, and runs the registered build function again. The
 * constructor registers and loads "Ingame" before each test, so builds is already 1 when a test
 * starts and one reload makes it 2.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Scene;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private int builds;

    public SceneLoadTests()
    {
        SceneManager.RegisterScene("Ingame", () =>
        {
            builds++;
            new SceneObject("field").AddComponent<Probe>();
        });
        SceneManager.LoadSceneImmediate("Ingame");
    }

    public void Dispose() => host.Dispose();

    private sealed class Probe : Component
    {
        public int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    private sealed class Reloader : Component
    {
        protected override void FixedUpdate() => SceneManager.LoadScene("Ingame");
    }

    [Fact]
    public void A_reload_destroys_everything_but_survivors_and_builds_the_scene_again()
    {
        var field = EngineObject.FindObjectOfType<Probe>()!;
        var manager = new SceneObject("manager");
        var managerChild = new SceneObject("ui");
        managerChild.Transform.SetParent(manager.Transform);
        EngineObject.DontDestroyOnLoad(manager);
        var stray = new SceneObject("stray");

        SceneManager.LoadScene("Ingame");
        Assert.True(field != null); // deferred to the end of the frame
        host.RunFrame();

        Assert.Equal(1, field.Destroyed);
        Assert.True(field == null);
        Assert.True(stray == null);
        Assert.True(manager != null && managerChild != null);
        // Only the root was marked to survive; its child comes along, and both are moved into the
        // newly loaded scene.
        Assert.Same(SceneManager.ActiveScene, manager.Scene);
        Assert.Same(SceneManager.ActiveScene, managerChild.Scene);
        Assert.Equal(2, builds);
        var fresh = EngineObject.FindObjectOfType<Probe>();
        Assert.True(fresh != null && !ReferenceEquals(fresh, field));
        // The names are sorted so that root order doesn't matter. The child "ui" is absent because
        // it isn't a root.
        Assert.Equal(new[] { "field", "manager" }, SceneManager.ActiveScene.GetRootObjects().Select(o => o.Name).Order());
    }

    [Fact]
    public void Several_load_requests_in_one_frame_make_one_load()
    {
        new SceneObject("r1").AddComponent<Reloader>();
        new SceneObject("r2").AddComponent<Reloader>();
        var loads = 0;
        // Subscribed after the constructor's load, so loads counts only the reload while builds
        // includes both.
        SceneManager.SceneLoaded += _ => loads++;

        host.RunFrame(0.05f); // two fixed steps, two reloaders each: four requests

        Assert.Equal(1, loads);
        Assert.Equal(2, builds);
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_at_once()
    {
        // The name is checked in the call itself and not when the deferred load would run, so the
        // error reaches the caller who gave the wrong name.
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }
}
