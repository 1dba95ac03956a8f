using System.Diagnostics;
using HideSeek.Desktop.Platform;
using HideSeek.Desktop.Rendering;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Game.Framework;
using Raylib_cs;

namespace HideSeek.Desktop;

/// <summary>
/// The game in a real window: each frame polls the devices, runs one engine frame and draws the scene. The other
/// host is the engine's headless one; both drive the same loop.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const int DefaultTargetFrameRate = 60;
    // The first frames compile shaders and upload every mesh; they say nothing about steady frame time.
    private const int WarmUpFrames = 5;

    private readonly DesktopOptions options;
    private readonly RaylibInputBackend input = new();
    private readonly FrameTimes frameTimes = new();
    private SceneRenderer? renderer;
    private RaylibScreenCapture? capture;
    private bool windowOpen;
    private bool settingsChanged;
    private bool disposed;
    private int appliedFrameRate = int.MinValue;

    public DesktopHost(DesktopOptions options)
    {
        this.options = options;
        if (options.Seed is { } seed) GameRandom.SetSeed(seed);
        Loop = new GameLoop(input) { TargetFrameRate = DefaultTargetFrameRate };
    }

    public GameLoop Loop { get; }
    public FrameTimes FrameTimes => frameTimes;
    public SceneRenderer Renderer => renderer ?? throw new InvalidOperationException("The window is not open yet.");

    /// <summary>Opens the window and the GPU side. Scenes may be loaded before or after this.</summary>
    public void OpenWindow()
    {
        if (windowOpen) return;
        if (DisplayProbe.Problem() is { } problem) throw new InvalidOperationException($"The game window could not be opened: {problem}.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;
        // Measuring frame cost needs frames that are not held back to the display's rate.
        if (!options.ReportFrameTimes) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (w, h) = options.Size ?? WindowSettings.StoredSize();
        Raylib.InitWindow(w, h, HideSeek.Game.GameInfo.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The game window could not be opened (is a display available? under CI use xvfb-run).");
        windowOpen = true;
        // Escape belongs to the game, not to a silent quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen || (options.Size is null && WindowSettings.StoredFullscreen())) SetFullscreen(true, remember: false);
        renderer = new SceneRenderer();
        capture = new RaylibScreenCapture(renderer, Loop);
        ScreenCapture.Backend = capture;
        UpdateScreen();
    }

    /// <summary>Runs frames until the window closes or the frame limit is reached; returns the process exit code.</summary>
    public int Run()
    {
        OpenWindow();
        var limit = options.FrameLimit;
        // A run of a set number of frames steps a fixed time per frame, so the same seed gives the same picture.
        var fixedDelta = limit is not null ? 1f / DefaultTargetFrameRate : (float?)null;
        var frames = 0;
        var clock = new Stopwatch();
        while (!Raylib.WindowShouldClose())
        {
            clock.Restart();
            ApplyFrameRate();
            HandleWindowKeys();
            UpdateScreen();
            var dt = fixedDelta ?? Math.Min(Raylib.GetFrameTime(), 0.25f);
            if (dt <= 0f) dt = 1f / DefaultTargetFrameRate;
            Loop.RunFrame(dt);

            Raylib.BeginDrawing();
            Renderer.DrawFrame(Loop);
            frames++;
            var last = limit is not null && frames >= limit;
            if (last && options.ScreenshotPath is not null) capture!.CaptureNow(options.ScreenshotPath);
            capture!.ServePending();
            Raylib.EndDrawing();
            if (frames > WarmUpFrames) frameTimes.Add(clock.Elapsed.TotalMilliseconds);
            if (last) break;
        }
        return 0;
    }

    // The engine measures the screen in drawable pixels; on a high-density display that is more than window units.
    private static void UpdateScreen()
    {
        var w = Math.Max(1, Raylib.GetRenderWidth());
        var h = Math.Max(1, Raylib.GetRenderHeight());
        Screen.SetResolution(w, h);
        var logical = Math.Max(1, Raylib.GetScreenWidth());
        Screen.DpiScale = (float)w / logical;
    }

    private void ApplyFrameRate()
    {
        var target = options.ReportFrameTimes ? 0 : Loop.TargetFrameRate;
        if (target == appliedFrameRate) return;
        appliedFrameRate = target;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) SetFullscreen(!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), remember: true);
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) Log.Info($"Screenshot: {ScreenShots.TakeScreenShot()}");
        if (Raylib.IsWindowResized() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            WindowSettings.StoreSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            settingsChanged = true;
        }
    }

    // Borderless fullscreen keeps the desktop's resolution, so switching is instant and nothing else on screen moves.
    private void SetFullscreen(bool on, bool remember)
    {
        if (on != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (!remember) return;
        WindowSettings.StoreFullscreen(on);
        settingsChanged = true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Loop.Dispose();
        if (settingsChanged)
        {
            try { PlayerPrefs.Save(); }
            catch (IOException e) { Log.Warning($"Window settings could not be saved: {e.Message}"); }
        }
        if (ReferenceEquals(ScreenCapture.Backend, capture)) ScreenCapture.Backend = null!;
        renderer?.Dispose();
        renderer = null;
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }
}
