using HideSeek.Desktop.Platform;
using HideSeek.Desktop.Rendering;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Settings;
using Raylib_cs;

namespace HideSeek.Desktop;

/// <summary>
/// The window and what lives with it: the OpenGL renderer, the devices, the audio device and the screen capture.
/// A process opens one window; it outlives the game loops that draw into it (tests run many loops in one window,
/// since the OpenGL driver does not survive being torn down and loaded again within one process).
/// </summary>
public sealed class DesktopWindow : IDisposable, IWindowControl
{
    // The sizes the settings panel offers, where the screen can hold them.
    private static readonly (int Width, int Height)[] OfferedSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    private int appliedFrameRate = int.MinValue;
    private bool closed;

    /// <summary>Opens the window at <paramref name="size"/> (or the stored size) and sets up drawing, devices and audio.</summary>
    /// <exception cref="InvalidOperationException">No display could be reached or the window did not open.</exception>
    public DesktopWindow((int Width, int Height)? size, bool fullscreen, bool vsync)
    {
        var display = DisplayProbe.Probe();
        if (display.Problem is { } problem) throw new InvalidOperationException($"The game window could not be opened: {problem}.");
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        Antialiased = WindowSettings.Antialiasing(display.SoftwareRendering);
        if (Antialiased) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (w, h) = size ?? WindowSettings.StoredSize();
        RaylibLog.EchoWarnings = true;
        try { Raylib.InitWindow(w, h, HideSeek.Game.GameInfo.WindowTitle); }
        finally { RaylibLog.EchoWarnings = false; }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"The game window could not be opened: {string.Join(" | ", RaylibLog.Recent().TakeLast(3))}");
        SetIcon();
        FitToScreen((w, h), asked: size is not null);
        // Escape belongs to the game, not to a silent quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen || (size is null && WindowSettings.StoredFullscreen())) SetFullscreen(true, remember: false);
        Renderer = new SceneRenderer();
        Capture = new RaylibScreenCapture(Renderer);
        UpdateScreen();
        AlsaQuiet.Install();
        Audio = RaylibAudioBackend.TryOpen();
        WindowControl.Current = this;
    }

    bool IWindowControl.IsFullscreen => IsFullscreen;

    (int Width, int Height) IWindowControl.WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    IReadOnlyList<(int Width, int Height)> IWindowControl.WindowSizes
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            var fitting = OfferedSizes.Where(s => mw <= 0 || (s.Width <= mw && s.Height <= mh)).ToList();
            return fitting.Count > 0 ? fitting : [OfferedSizes[0]];
        }
    }

    void IWindowControl.SetFullscreen(bool on) => SetFullscreen(on, remember: true);

    void IWindowControl.SetWindowSize(int width, int height)
    {
        SetSize(width, height);
        WindowSettings.StoreSize(width, height);
        WindowSettings.StoreFullscreen(false);
        SettingsChanged = true;
    }

    /// <summary>The window's icon: the player's burger hider as the game draws it, kept beside the font.</summary>
    public const string IconPath = "Assets/Icon.png";

    private static void SetIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, IconPath);
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public SceneRenderer Renderer { get; }
    public RaylibScreenCapture Capture { get; }
    public RaylibInputBackend Input { get; } = new();

    /// <summary>The audio device, or null when none opened (the game runs silent).</summary>
    public RaylibAudioBackend? Audio { get; }

    public bool IsClosed => closed;

    /// <summary>Whether edges are smoothed by multisampling (on a graphics card; off for software rendering unless asked for).</summary>
    public bool Antialiased { get; }

    /// <summary>The window's size or fullscreen state changed at the player's hand; the stored settings need saving.</summary>
    public bool SettingsChanged { get; private set; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Before a frame: the frame-rate cap, F11, a resize, the engine's screen size.</summary>
    public void BeginFrame(int targetFrameRate)
    {
        if (targetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = targetFrameRate;
            Raylib.SetTargetFPS(targetFrameRate > 0 ? targetFrameRate : 0);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) SetFullscreen(!IsFullscreen, remember: true);
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) TakeScreenshot();
        if (Raylib.IsWindowResized() && !IsFullscreen)
        {
            WindowSettings.StoreSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            SettingsChanged = true;
        }
        UpdateScreen();
    }

    private static void TakeScreenshot()
    {
        if (AppPaths.DataDirectoryProblem is { } why)
        {
            Log.Warning($"Screenshot not taken: nothing is saved this run ({why}).");
            ScreenNote.Show("Screenshot not taken: nothing is saved this run");
            return;
        }
        try
        {
            var path = ScreenShots.TakeScreenShot();
            Log.Info($"Screenshot: {path}");
            ScreenNote.Show(ScreenNote.SavedPrefix + Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot not taken: {e.Message}");
            ScreenNote.Show("Screenshot not taken");
        }
    }

    /// <summary>Resizes the window (not remembered: the player did not ask for it).</summary>
    public void SetSize(int width, int height)
    {
        if (IsFullscreen) SetFullscreen(false, remember: false);
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) return;
        Raylib.SetWindowSize(width, height);
        // Take the resize in now, so the next frame's resize is not mistaken for the player's.
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
        _ = Raylib.IsWindowResized();
        UpdateScreen();
    }

    private static void FitToScreen((int Width, int Height) size, bool asked)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screen = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var fitted = WindowSettings.FitToScreen(size, screen);
        if (fitted == size) return;
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        // Take the resize in now, so the first frame does not store it as the player's own.
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
        _ = Raylib.IsWindowResized();
        if (asked) Log.Warning($"--size {size.Width}x{size.Height} is larger than the screen ({screen.Item1}x{screen.Item2}); the window opens at {fitted.Width}x{fitted.Height}.");
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    // Borderless fullscreen keeps the desktop's resolution, so switching is instant and nothing else on screen moves.
    private void SetFullscreen(bool on, bool remember)
    {
        if (on != IsFullscreen) Raylib.ToggleBorderlessWindowed();
        if (!remember) return;
        WindowSettings.StoreFullscreen(on);
        SettingsChanged = true;
    }

    // The engine measures the screen in drawable pixels; on a high-density display that is more than window units.
    // The screen belongs to the running loop: a window opened (or resized) between loops tells the next one when
    // its host attaches.
    internal static void UpdateScreen()
    {
        if (!GameLoop.HasCurrent) return;
        var w = Math.Max(1, Raylib.GetRenderWidth());
        var h = Math.Max(1, Raylib.GetRenderHeight());
        Screen.SetResolution(w, h);
        Screen.DpiScale = (float)w / Math.Max(1, Raylib.GetScreenWidth());
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        if (GameLoop.HasCurrent && ReferenceEquals(ScreenCapture.Backend, Capture)) ScreenCapture.Backend = null!;
        if (ReferenceEquals(WindowControl.Current, this)) WindowControl.Current = null;
        Audio?.Dispose();
        Input.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
