/*
 * Checks that the main camera lookup returns the same camera while it lives and finds the new one
 * after a scene reload.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests.Framework;

public sealed class SceneCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_main_camera_is_looked_up_again_after_a_scene_reload_destroyed_it()
    {
        SceneManager.RegisterScene("Level", () => new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());
        SceneManager.LoadSceneImmediate("Level");
        var first = SceneCamera.Main();
        Assert.False(first == null);
        Assert.Same(first, SceneCamera.Main());

        SceneManager.LoadSceneImmediate("Level");

        var second = SceneCamera.Main();
        Assert.False(second == null);
        // Compares references, because the destroyed first camera still exists as a C# object.
        Assert.NotSame(first, second);
    }
}
