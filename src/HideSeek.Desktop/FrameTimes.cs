using System.Globalization;

namespace HideSeek.Desktop;

/// <summary>Frame durations of a run, summarised as the median and the 95th percentile.</summary>
public sealed class FrameTimes
{
    private readonly List<double> millis = new();

    public int Count => millis.Count;

    public void Add(double milliseconds) => millis.Add(milliseconds);

    /// <summary>The <paramref name="p"/>-th percentile (0–100) by nearest rank; 0 with no samples.</summary>
    public double Percentile(double p)
    {
        if (millis.Count == 0) return 0;
        var sorted = millis.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Report() =>
        string.Create(CultureInfo.InvariantCulture, $"frame times over {Count} frames: p50 {Percentile(50):0.00} ms, p95 {Percentile(95):0.00} ms");
}
