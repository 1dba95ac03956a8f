using HideSeek.Engine.Assets;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Desktop.Tests.Support;

/// <summary>
/// A fixture scene in the real game window, inside the test process: build the scene, run frames, capture the
/// frame as a PNG and look at its pixels. The window is opened once for the whole test run and every test draws
/// its own game loop into it: the OpenGL driver does not survive being unloaded and loaded again in one process,
/// and OpenGL belongs to the thread that opened it (the tests run one at a time on one thread, see AssemblyInfo).
/// </summary>
public sealed class WindowedScene : IDisposable
{
    public const int DefaultWidth = 480, DefaultHeight = 270;
    private const string SceneName = "Fixture";
    private static DesktopWindow? shared;
    private static int ownerThread;
    private readonly string dataDir = Directory.CreateTempSubdirectory("hideseek-window-").FullName;

    public WindowedScene(Action build, int width = DefaultWidth, int height = DefaultHeight)
    {
        AppPaths.OverrideDataDirectory(dataDir);
        PlayerPrefs.UseFile(Path.Combine(dataDir, "settings.json"));
        var window = SharedWindow();
        window.SetSize(width, height);
        Host = new DesktopHost(new DesktopOptions { Size = (width, height) }, window) { FixedFrameDelta = 1f / 60f };
        // Frames step a fixed time, so there is no need to wait for the display between them.
        Host.Loop.TargetFrameRate = -1;
        SceneManager.RegisterScene(SceneName, build);
        SceneManager.LoadSceneImmediate(SceneName);
    }

    public DesktopHost Host { get; }
    public string DataDirectory => dataDir;

    private static DesktopWindow SharedWindow()
    {
        if (shared is null)
        {
            TestDisplay.Require();
            shared = new DesktopWindow((DefaultWidth, DefaultHeight), fullscreen: false, vsync: false);
            ownerThread = Environment.CurrentManagedThreadId;
        }
        Assert.True(ownerThread == Environment.CurrentManagedThreadId, "window tests must all run on the thread that opened the window");
        return shared;
    }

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
