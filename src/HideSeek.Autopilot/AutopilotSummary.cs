using System.Globalization;

namespace HideSeek.Autopilot;

/// <summary>The totals of a headless run; the only place where wall-clock figures appear.</summary>
/// <param name="MedianMatchSeconds">The median simulated length of a match, from the title button press.</param>
/// <param name="MedianFirstCatchSeconds">The median time to a match's first catch, over the matches with one; null when none had.</param>
public sealed record AutopilotSummary(
    int Matches,
    int SeekerWins,
    int HiderWins,
    int TimedOut,
    double SimulatedSeconds,
    double WallSeconds,
    double AllocatedBytesPerFixedStep,
    int Exceptions,
    double MedianMatchSeconds = 0,
    double? MedianFirstCatchSeconds = null)
{
    /// <summary>The median wall-clock time of a reload between matches (the old match destroyed, the next built and woken), in ms.</summary>
    public double ReloadMillisecondsMedian { get; init; }

    /// <summary>The largest managed heap seen at the end of a match or a reload, in bytes.</summary>
    public long PeakManagedHeapBytes { get; init; }

    /// <summary>Simulated seconds per wall-clock second.</summary>
    public double Speedup => WallSeconds > 0 ? SimulatedSeconds / WallSeconds : 0;

    /// <summary>The process exit code: 1 when anything threw, 0 otherwise.</summary>
    public int ExitCode => Exceptions > 0 ? 1 : 0;

    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"matches\":{Matches},\"seekerWins\":{SeekerWins},\"hiderWins\":{HiderWins},\"timedOut\":{TimedOut},\"simulatedSeconds\":{SimulatedSeconds:0.00},\"medianMatchSeconds\":{MedianMatchSeconds:0.00},\"medianFirstCatchSeconds\":{(MedianFirstCatchSeconds is { } f ? f.ToString("0.00", CultureInfo.InvariantCulture) : "null")},\"wallSeconds\":{WallSeconds:0.000},\"speedup\":{Speedup:0.0},\"allocatedBytesPerFixedStep\":{AllocatedBytesPerFixedStep:0.0},\"exceptions\":{Exceptions}," +
        $"\"reloadMillisecondsMedian\":{ReloadMillisecondsMedian:0.000},\"peakManagedHeapBytes\":{PeakManagedHeapBytes}}}");

    /// <summary>The middle value (the mean of the two middle ones for an even count); null for none.</summary>
    public static double? Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return null;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
