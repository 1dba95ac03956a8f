using System.Globalization;

namespace HideSeek.Game.Match;

/// <summary>How a match ended, in the player's words: the clear panel's heading, summary line and best-time line.</summary>
public sealed record MatchSummary(string Heading, string Line, string BestLine, bool IsNewBest)
{
    /// <summary>Hide mode: how long the player's hider stayed free and how many hiders the seeker caught.</summary>
    public static MatchSummary Hide(float freeSeconds, int caught, int total, float? previousBest)
    {
        var isNewBest = previousBest is not { } best || freeSeconds > best;
        return new MatchSummary(
            "You were found!",
            $"You stayed free for {FormatTime(freeSeconds)}  ·  {caught} of {total} hiders caught",
            BestText("Longest time free", freeSeconds, previousBest, isNewBest),
            isNewBest);
    }

    /// <summary>Seek mode: the time it took to catch every hider.</summary>
    public static MatchSummary Seek(float seconds, int total, float? previousBest)
    {
        var isNewBest = previousBest is not { } best || seconds < best;
        return new MatchSummary(
            "All found!",
            $"You caught all {total} hiders in {FormatTime(seconds)}",
            BestText("Fastest catch", seconds, previousBest, isNewBest),
            isNewBest);
    }

    /// <summary>Match time as the HUD and the panel show it: minutes, seconds and tenths ("1:05.3").</summary>
    public static string FormatTime(float seconds)
    {
        var tenths = WholeTenths(seconds);
        var minutes = tenths / 600;
        var rest = (tenths % 600) / 10f;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + rest.ToString("00.0", CultureInfo.InvariantCulture);
    }

    /// <summary>The whole tenths of a second that <see cref="FormatTime"/> shows; a time it shows alike has the same count.</summary>
    public static long WholeTenths(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        return (long)MathF.Floor(seconds * 10f + 1e-3f);
    }

    private static string BestText(string what, float now, float? previousBest, bool isNewBest) =>
        isNewBest ? $"New record! {what}: {FormatTime(now)}" : $"{what}: {FormatTime(previousBest!.Value)}";
}
