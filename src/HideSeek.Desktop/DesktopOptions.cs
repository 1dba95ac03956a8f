using HideSeek.Game.Framework;
using HideSeek.Game.Match;

namespace HideSeek.Desktop;

/// <summary>What the command line asked of one run of the game window.</summary>
public sealed record DesktopOptions
{
    public const int DefaultScreenshotFrames = 120;

    /// <summary>Write a PNG of the last frame here, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Exit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Window size in pixels; null uses the stored size (1280×720 the first time).</summary>
    public (int Width, int Height)? Size { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Seed of the engine's shared random generator; null keeps the engine's default.</summary>
    public int? Seed { get; init; }

    /// <summary>Print the median and 95th-percentile frame times as the last line before exiting.</summary>
    public bool ReportFrameTimes { get; init; }

    /// <summary>Print when the first frame was presented and the cost of the frames after it as the last line.</summary>
    public bool ReportStart { get; init; }

    /// <summary>Print "sound NAME at unix-ms T" on stdout whenever a sound starts.</summary>
    public bool ReportSounds { get; init; }

    /// <summary>Frames run as fast as they can: a measuring run must not wait for the display.</summary>
    public bool Uncapped => ReportFrameTimes || ReportStart;

    /// <summary>The title button to press on the first frame; null waits on the title panel.</summary>
    public PlayModeType? Mode { get; init; }

    /// <summary>The rules to play by; null uses the title's stored choice (round the first time).</summary>
    public RulesType? Rules { get; init; }

    /// <summary>A shipped level's name or the path of a level file; null plays the default level.</summary>
    public string? Level { get; init; }

    /// <summary>A crowd of that many computer hiders in place of the standard rosters; null for the standard match.</summary>
    public int? Hiders { get; init; }

    /// <summary>Show the renderer's demo scene instead of the match.</summary>
    public bool Demo { get; init; }
    /// <summary>Development mode: the ad keys and the ad mediation debugger.</summary>
    public bool Dev { get; init; }

    /// <summary>Play whole matches with no window and no audio device, the computer at the controls.</summary>
    public bool Headless { get; init; }

    /// <summary>How well the computer's characters play; null plays the stored choice.</summary>
    public Difficulty? Difficulty { get; init; }

    /// <summary>Where a headless run writes its picture of where hiders were caught and stayed free.</summary>
    public string? HeatmapPath { get; init; }

    /// <summary>Matches a headless run plays.</summary>
    public int Matches { get; init; } = 1;

    /// <summary>Simulated seconds after which a headless match still running counts as timed out.</summary>
    public float MaxMatchSeconds { get; init; } = Autopilot.AutopilotOptions.DefaultMaxMatchSeconds;

    /// <summary>The number of frames to run, or null for an open-ended run.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath is not null ? DefaultScreenshotFrames : null);
}
