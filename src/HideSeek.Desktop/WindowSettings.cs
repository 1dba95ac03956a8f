using HideSeek.Engine.Assets;

namespace HideSeek.Desktop;

/// <summary>The window's size and fullscreen state as kept in the stored settings between runs.</summary>
internal static class WindowSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const string WidthKey = "Desktop.WindowWidth";
    private const string HeightKey = "Desktop.WindowHeight";
    private const string FullscreenKey = "Desktop.Fullscreen";
    private const string AntialiasingKey = "Desktop.Antialiasing";

    public static (int Width, int Height) StoredSize()
    {
        var w = PlayerPrefs.GetInt(WidthKey, DefaultWidth);
        var h = PlayerPrefs.GetInt(HeightKey, DefaultHeight);
        // A hand-edited or stale file must not open a window nobody can see.
        return w is >= 64 and <= 16384 && h is >= 64 and <= 16384 ? (w, h) : (DefaultWidth, DefaultHeight);
    }

    /// <summary>The size clamped, side by side, to the screen's (a window larger than the screen cannot be seen whole and draws slowly).</summary>
    public static (int Width, int Height) FitToScreen((int Width, int Height) size, (int Width, int Height) screen) =>
        screen.Width <= 0 || screen.Height <= 0
            ? size
            : (Math.Min(size.Width, screen.Width), Math.Min(size.Height, screen.Height));

    public static bool StoredFullscreen() => PlayerPrefs.GetInt(FullscreenKey, 0) != 0;

    public static void StoreSize(int width, int height)
    {
        PlayerPrefs.SetInt(WidthKey, width);
        PlayerPrefs.SetInt(HeightKey, height);
    }

    /// <summary>Multisampling: stored 1 forces it on, 0 off; otherwise on unless the display renders in software.</summary>
    public static bool Antialiasing(bool softwareRendering) => PlayerPrefs.GetInt(AntialiasingKey, -1) switch
    {
        0 => false,
        1 => true,
        _ => !softwareRendering,
    };

    public static void StoreFullscreen(bool fullscreen) => PlayerPrefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
}
