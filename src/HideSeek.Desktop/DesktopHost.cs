using System.Diagnostics;
using HideSeek.Desktop.Platform;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Game.Framework;
using Raylib_cs;

namespace HideSeek.Desktop;

/// <summary>
/// The game in a real window: each frame reads the devices, runs one engine frame and draws the scene. The other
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
    private readonly bool ownsWindow;
    private readonly FrameTimes frameTimes = new();
    private readonly BackgroundWatch background = new();
    private DesktopWindow? window;
    private (float, float, float) storedVolumes;
    private bool disposed;

    /// <summary>A host that opens its own window (on <see cref="OpenWindow"/> or the first frame).</summary>
    public DesktopHost(DesktopOptions options) : this(options, null) { }

    /// <summary>A host drawing into a window that outlives it (<paramref name="window"/> null: its own).</summary>
    public DesktopHost(DesktopOptions options, DesktopWindow? window)
    {
        this.options = options;
        ownsWindow = window is null;
        Loop = new GameLoop(new NullInputBackend()) { TargetFrameRate = DefaultTargetFrameRate };
        if (options.Seed is { } seed) GameRandom.SetSeed(seed);
        if (window is not null) Attach(window);
    }

    public GameLoop Loop { get; }
    public FrameTimes FrameTimes => frameTimes;
    public StartReport StartReport { get; } = new();
    public DesktopWindow Window => window ?? throw new InvalidOperationException("The window is not open yet.");

    /// <summary>Seconds each frame advances the game; null follows the real clock.</summary>
    public float? FixedFrameDelta { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Opens the window, the GPU side and the audio device. Scenes may be loaded before or after this.</summary>
    /// <exception cref="InvalidOperationException">No display could be reached or the window did not open.</exception>
    public void OpenWindow()
    {
        // Measuring frame cost needs frames that are not held back to the display's rate.
        if (window is null) Attach(new DesktopWindow(options.Size, options.Fullscreen, vsync: !options.Uncapped));
    }

    private void Attach(DesktopWindow w)
    {
        window = w;
        Loop.InputBackend = w.Input;
        ScreenCapture.Backend = w.Capture;
        DesktopWindow.UpdateScreen();
        if (w.Audio is not null)
        {
            AudioSystem.Backend = w.Audio;
            if (options.ReportSounds && ownsWindow) w.Audio.Started += ReportSound;
        }
        AudioVolumes.ApplyStored();
        storedVolumes = CurrentVolumes();
    }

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
            var shot = FrameCount + 1 == limit ? options.ScreenshotPath : null;
            if (!RunFrame(shot, out var captured)) break;
            ok &= shot is null || captured;
        }
        return ok ? 0 : 1;
    }

    /// <summary>One frame: the devices are read, the engine runs a frame, the scene is drawn and presented. False when the window was asked to close.</summary>
    public bool RunFrame() => RunFrame(null, out _);

    /// <summary>One frame, writing it to <paramref name="screenshotPath"/> (when given) before it is presented.</summary>
    public bool RunFrame(string? screenshotPath, out bool captured)
    {
        OpenWindow();
        var w = window!;
        captured = false;
        if (w.CloseRequested || Application.IsQuitRequested) return false;
        var start = Stopwatch.GetTimestamp();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        w.BeginFrame(options.Uncapped ? 0 : Loop.TargetFrameRate);
        background.Update(Loop, Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
        var dt = FixedFrameDelta ?? Math.Min(Raylib.GetFrameTime(), MaxFrameDelta);
        if (dt <= 0f) dt = 1f / DefaultTargetFrameRate;
        Loop.RunFrame(dt);

        Raylib.BeginDrawing();
        w.Renderer.DrawFrame(Loop);
        if (screenshotPath is not null) captured = w.Capture.CaptureNow(screenshotPath);
        w.Capture.ServePending();
        Raylib.EndDrawing();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        FrameCount++;
        var cost = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (FrameCount > WarmUpFrames)
        {
            frameTimes.Add(cost);
            frameTimes.AddAllocation(allocated);
        }
        if (options.ReportStart) StartReport.FramePresented(FrameCount, cost);
        return true;
    }

    private static void ReportSound(string clip) =>
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"sound {clip} at unix-ms {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"));

    private static (float, float, float) CurrentVolumes() => (AudioSystem.MasterVolume, AudioSystem.MusicVolume, AudioSystem.EffectsVolume);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // The volumes' own setters put them in the stored settings; the file is written once, here.
        var save = window is not null && (CurrentVolumes() != storedVolumes | window.SettingsChanged);
        // Voices go back to the silent backend while the loop still knows its sources.
        if (window?.Audio is not null) AudioSystem.Backend = new NullAudioBackend();
        Loop.Dispose();
        if (save)
        {
            try { PlayerPrefs.Save(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Settings could not be saved: {e.Message}"); }
        }
        if (ownsWindow) window?.Dispose();
        window = null;
    }
}
