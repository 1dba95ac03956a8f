using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;

namespace HideSeek.Engine.Rendering;

/// <summary>Writes the screen, or one camera's picture, to a PNG file; the host that owns the screen does the work.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the frame being drawn to <paramref name="path"/> once it is finished (at the end of the frame).</summary>
    void CaptureScreenshot(string path);

    /// <summary>
    /// Writes what <paramref name="camera"/> alone sees to <paramref name="path"/> at the end of the frame, keeping
    /// the alpha channel: where the camera clears to a transparent colour the file is transparent. The host draws
    /// the camera into an off-screen target of the camera's pixel size with at least <paramref name="depthBits"/>
    /// depth bits, reads it back, frees the target and the pixels it read, and draws on where it was drawing before.
    /// </summary>
    void CaptureCamera(Camera camera, string path, int depthBits);
}

/// <summary>
/// The engine's screen capture. The desktop installs its window's capture in its loop at start-up; without a screen
/// (headless runs, and every new loop until a host installs one) a request is logged and nothing is written.
/// </summary>
public static class ScreenCapture
{
    private sealed class NoScreen : IScreenCapture
    {
        public void CaptureScreenshot(string path) => Log.Info($"No screen to capture; '{path}' was not written.");

        public void CaptureCamera(Camera camera, string path, int depthBits) => CaptureScreenshot(path);
    }

    private sealed class Installed : ILoopSystem
    {
        public IScreenCapture Backend = new NoScreen();
    }

    private static Installed Current => GameLoop.Current.GetSystem<Installed>();

    /// <summary>The running loop's capture; null puts back the one that writes nothing.</summary>
    public static IScreenCapture Backend
    {
        get => Current.Backend;
        set => Current.Backend = value ?? new NoScreen();
    }

    /// <summary>Asks for a PNG of the current frame at <paramref name="path"/>; a file of that name is replaced.</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Backend.CaptureScreenshot(path);
    }

    /// <summary>Asks for a PNG with alpha of <paramref name="camera"/>'s picture at <paramref name="path"/>; a file of that name is replaced.</summary>
    public static void CaptureCamera(Camera camera, string path, int depthBits = 24)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (depthBits < 0) throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "Depth bits cannot be negative.");
        Backend.CaptureCamera(camera, path, depthBits);
    }
}
