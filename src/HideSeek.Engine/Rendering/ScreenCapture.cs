using HideSeek.Engine.Diagnostics;

namespace HideSeek.Engine.Rendering;

/// <summary>Writes the screen to a PNG file; the host that owns the screen does the work.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the frame being drawn to <paramref name="path"/> once it is finished (at the end of the frame).</summary>
    void CaptureScreenshot(string path);
}

/// <summary>
/// The engine's screen capture. The desktop installs its window's capture at start-up; without a screen (headless
/// runs) a request is logged and nothing is written.
/// </summary>
public static class ScreenCapture
{
    private sealed class NoScreen : IScreenCapture
    {
        public void CaptureScreenshot(string path) => Log.Info($"No screen to capture; '{path}' was not written.");
    }

    private static IScreenCapture backend = new NoScreen();

    public static IScreenCapture Backend
    {
        get => backend;
        set => backend = value ?? new NoScreen();
    }

    /// <summary>Asks for a PNG of the current frame at <paramref name="path"/>; a file of that name is replaced.</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        backend.CaptureScreenshot(path);
    }
}
