namespace HideSeek.Game.Settings;

/// <summary>
/// The game window as the settings panel sees it: fullscreen and the window's size. The desktop sets
/// <see cref="WindowControl.Current"/>; without a window (headless runs, tests) it is null and the panel shows
/// those rows as unavailable.
/// </summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    /// <summary>The window's size in window units while not fullscreen.</summary>
    (int Width, int Height) WindowSize { get; }

    /// <summary>The sizes offered, smallest first, each fitting the screen.</summary>
    IReadOnlyList<(int Width, int Height)> WindowSizes { get; }

    /// <summary>Switches fullscreen and remembers the choice.</summary>
    void SetFullscreen(bool on);

    /// <summary>Leaves fullscreen if needed, resizes the window and remembers the size.</summary>
    void SetWindowSize(int width, int height);
}

/// <summary>The window the game runs in, when it has one.</summary>
public static class WindowControl
{
    public static IWindowControl? Current { get; set; }
}
