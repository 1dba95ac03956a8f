using System.Globalization;

namespace HideSeek.Game.Autopilot;

/// <summary>The totals of a headless run; the only place where wall-clock figures appear.</summary>
public sealed record AutopilotSummary(
    int Matches,
    int SeekerWins,
    int HiderWins,
    int TimedOut,
    double SimulatedSeconds,
    double WallSeconds,
    double AllocatedBytesPerFixedStep,
    int Exceptions)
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
        $"{{\"matches\":{Matches},\"seekerWins\":{SeekerWins},\"hiderWins\":{HiderWins},\"timedOut\":{TimedOut},\"simulatedSeconds\":{SimulatedSeconds:0.00},\"wallSeconds\":{WallSeconds:0.000},\"speedup\":{Speedup:0.0},\"allocatedBytesPerFixedStep\":{AllocatedBytesPerFixedStep:0.0},\"exceptions\":{Exceptions}," +
        $"\"reloadMillisecondsMedian\":{ReloadMillisecondsMedian:0.000},\"peakManagedHeapBytes\":{PeakManagedHeapBytes}}}");
}
