using System.Diagnostics;
using System.Globalization;

namespace HideSeek.Desktop;

/// <summary>
/// How a run started: the wall-clock moment its first frame was presented, and the cost of its first frames (JIT,
/// shader compiles and mesh uploads all land there, so nothing is left out as warm-up).
/// </summary>
public sealed class StartReport
{
    /// <summary>Frames summarised after the first: two seconds of play at 60 frames a second.</summary>
    public const int EarlyFrames = 120;

    private readonly FrameTimes early = new();
    private long firstFrameUnixMs = -1;
    private double firstFrameSinceProcessStartMs = -1;

    /// <summary>Called when a frame has been presented, with what it cost.</summary>
    public void FramePresented(int frameNumber, double milliseconds)
    {
        if (frameNumber == 1)
        {
            var now = DateTimeOffset.UtcNow;
            firstFrameUnixMs = now.ToUnixTimeMilliseconds();
            try { firstFrameSinceProcessStartMs = (now.UtcDateTime - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds; }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { }
            return;
        }
        if (early.Count < EarlyFrames) early.Add(milliseconds);
    }

    public string Report() => string.Create(CultureInfo.InvariantCulture,
        $"start: first frame at unix-ms {firstFrameUnixMs}, {firstFrameSinceProcessStartMs:0} ms after the process started; " +
        $"next {early.Count} frames: p50 {early.Percentile(50):0.00} ms, p99 {early.Percentile(99):0.00} ms, max {early.Percentile(100):0.00} ms");
}
