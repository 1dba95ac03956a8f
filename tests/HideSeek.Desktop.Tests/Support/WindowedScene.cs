using HideSeek.Engine.Assets;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Desktop.Tests.Support;

/// <summary>
/// A real game window in the test process showing a fixture scene: build the scene, run frames, capture the frame
/// as a PNG and look at its pixels. Each test opens its own window and closes it again (OpenGL belongs to the
/// thread that opened it). Settings go to a temporary folder.
/// </summary>
public sealed class WindowedScene : IDisposable
{
    private const string SceneName = "Fixture";
    private readonly string dataDir = Directory.CreateTempSubdirectory("hideseek-window-").FullName;

    public WindowedScene(Action build, int width = 480, int height = 270)
    {
        AppPaths.OverrideDataDirectory(dataDir);
        PlayerPrefs.UseFile(Path.Combine(dataDir, "settings.json"));
        Host = new DesktopHost(new DesktopOptions { Size = (width, height) }) { FixedFrameDelta = 1f / 60f };
        Host.OpenWindow();
        SceneManager.RegisterScene(SceneName, build);
        SceneManager.LoadSceneImmediate(SceneName);
    }

    public DesktopHost Host { get; }
    public string DataDirectory => dataDir;

    public static Camera LookingAlongZ(float fieldOfView = 60f)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = fieldOfView;
        return c;
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) Assert.True(Host.RunFrame(), "the window closed");
    }

    /// <summary>Runs one more frame and returns its picture as written to a PNG file.</summary>
    public PngImage Capture()
    {
        var path = Path.Combine(dataDir, $"frame{Host.FrameCount}.png");
        Assert.True(Host.RunFrame(path, out var captured), "the window closed");
        Assert.True(captured, "the frame was not written");
        return PngImage.Load(path);
    }

    public void Dispose()
    {
        Host.Dispose();
        PlayerPrefs.UseFile(null);
        AppPaths.OverrideDataDirectory(null);
        if (Environment.GetEnvironmentVariable("HIDESEEK_KEEP_FRAMES") is null) Directory.Delete(dataDir, recursive: true);
    }
}
