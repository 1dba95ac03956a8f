using System.Globalization;

namespace HideSeek.Desktop;

/// <summary>Frame durations of a run, summarised as the median and the 95th percentile.</summary>
public sealed class FrameTimes
{
    private readonly List<double> millis = new();

    public int Count => millis.Count;

    public void Add(double milliseconds) => millis.Add(milliseconds);

    /// <summary>Managed bytes the main thread allocated over the measured frames, and in how many of them.</summary>
    public long AllocatedBytes { get; private set; }

    public int AllocatingFrames { get; private set; }

    public void AddAllocation(long bytes)
    {
        if (bytes <= 0) return;
        AllocatedBytes += bytes;
        AllocatingFrames++;
    }

    /// <summary>The <paramref name="p"/>-th percentile (0–100) by nearest rank; 0 with no samples.</summary>
    public double Percentile(double p)
    {
        if (millis.Count == 0) return 0;
        var sorted = millis.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string AllocationReport() =>
        string.Create(CultureInfo.InvariantCulture, $"allocated over {Count} frames: {AllocatedBytes} B in {AllocatingFrames} frames");

    public string Report() =>
        string.Create(CultureInfo.InvariantCulture, $"frame times over {Count} frames: p50 {Percentile(50):0.00} ms, p95 {Percentile(95):0.00} ms");
}
