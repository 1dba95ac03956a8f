using System.Diagnostics;
using HideSeek.Desktop.Platform;
using HideSeek.Desktop.Rendering;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using Raylib_cs;

namespace HideSeek.Desktop;

/// <summary>
/// The game in a real window: each frame polls the devices, runs one engine frame and draws the scene. The other
/// host is the engine's headless one; both drive the same loop.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const int DefaultTargetFrameRate = 60;
    // A long stall (a dragged window) is not played back as one huge step.
    private const float MaxFrameDelta = 0.25f;
    // The first frames compile shaders and upload every mesh; they say nothing about steady frame time.
    private const int WarmUpFrames = 5;

    private readonly DesktopOptions options;
    private readonly RaylibInputBackend input = new();
    private readonly FrameTimes frameTimes = new();
    private SceneRenderer? renderer;
    private RaylibScreenCapture? capture;
    private RaylibAudioBackend? audio;
    private (float, float, float) storedVolumes;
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
        RaylibLog.Install();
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
        capture = new RaylibScreenCapture();
        ScreenCapture.Backend = capture;
        UpdateScreen();
        AlsaQuiet.Install();
        audio = RaylibAudioBackend.TryOpen();
        if (audio is not null) AudioSystem.Backend = audio;
        storedVolumes = AudioSettings.Apply();
    }

    /// <summary>Seconds each frame advances the game; null follows the real clock.</summary>
    public float? FixedFrameDelta { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Runs frames until the window closes or the frame limit is reached; returns the process exit code.</summary>
    public int Run()
    {
        OpenWindow();
        var limit = options.FrameLimit;
        // A run of a set number of frames steps a fixed time per frame, so the same seed gives the same picture.
        if (limit is not null) FixedFrameDelta ??= 1f / DefaultTargetFrameRate;
        var ok = true;
        while (limit is null || FrameCount < limit)
        {
            var last = FrameCount + 1 == limit;
            string? shot = last ? options.ScreenshotPath : null;
            if (!RunFrame(shot, out var captured)) break;
            ok &= shot is null || captured;
        }
        return ok ? 0 : 1;
    }

    /// <summary>
    /// One frame: the devices are read, the engine runs a frame, the scene is drawn and presented.
    /// False when the window was asked to close.
    /// </summary>
    public bool RunFrame() => RunFrame(null, out _);

    /// <summary>One frame, writing it to <paramref name="screenshotPath"/> (when given) before it is presented.</summary>
    public bool RunFrame(string? screenshotPath, out bool captured)
    {
        OpenWindow();
        captured = false;
        if (Raylib.WindowShouldClose() || Application.IsQuitRequested) return false;
        var start = Stopwatch.GetTimestamp();
        ApplyFrameRate();
        HandleWindowKeys();
        UpdateScreen();
        var dt = FixedFrameDelta ?? Math.Min(Raylib.GetFrameTime(), MaxFrameDelta);
        if (dt <= 0f) dt = 1f / DefaultTargetFrameRate;
        Loop.RunFrame(dt);

        Raylib.BeginDrawing();
        Renderer.DrawFrame(Loop);
        if (screenshotPath is not null) captured = capture!.CaptureNow(screenshotPath);
        capture!.ServePending();
        Raylib.EndDrawing();
        FrameCount++;
        if (FrameCount > WarmUpFrames) frameTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        return true;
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
        if (windowOpen && AudioSettings.Store(storedVolumes)) settingsChanged = true;
        // Voices go back to the silent backend while the loop still knows its sources.
        if (audio is not null) AudioSystem.Backend = new NullAudioBackend();
        Loop.Dispose();
        audio?.Dispose();
        audio = null;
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
