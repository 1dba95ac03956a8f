/*
 * Turns a decided round into the heading, detail line and record line of a MatchSummary. Conclude
 * branches on the mode and then the winner, taking times from the MatchRound and bests from
 * RoundRecords. Call it once per round, after the winner is set: each call for a hide win without
 * development keys adds one to the stored count.
 */
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match.Rules;

/// <summary>How a round ended, in the player's words, and the record it set (none when development keys helped).</summary>
public static class RoundSummary
{
    public const string HideWinHeading = "You stayed hidden!";
    public const string HideLoseHeading = "You were found!";
    public const string SeekWinHeading = "All found!";
    public const string NoRecordLine = "No record: development keys were used";

    public static string SeekLoseHeading(int stillHiding) => $"Time's up — {stillHiding} still hiding";

    /// <summary>Writes the round's outcome and keeps its record, unless <paramref name="round"/> used development keys.</summary>
    public static MatchSummary Conclude(MatchRound round, int caught, int total)
    {
        var keep = !round.UsedDevKeys;
        var played = MatchSummary.FormatTime(round.PlayedSeconds);
        var left = MatchSummary.FormatTime(round.TimeLeft);
        if (round.Mode == PlayModeType.Hide)
        {
            var won = round.Winner == RoundWinner.Player;
            // Runs before the count is read below, so the line includes this round: 4 stored wins
            // show as 5.
            if (won && keep) RoundRecords.AddHideWin();
            var best = keep ? $"Rounds survived: {RoundRecords.HideWins}" : NoRecordLine;
            return won
                ? new MatchSummary(HideWinHeading, $"The seeker never found you  ·  {caught} of {total} hiders caught", best, false)
                : new MatchSummary(HideLoseHeading, $"Found after {played} with {left} to go  ·  {caught} of {total} hiders caught", best, false);
        }
        if (round.Winner == RoundWinner.Player)
        {
            var previous = RoundRecords.FastestCatch;
            // The short circuit keeps SubmitCatch from storing anything when development keys were
            // used.
            var isNew = keep && RoundRecords.SubmitCatch(round.PlayedSeconds);
            // The last case needs SubmitCatch to have returned false, which only a stored best can
            // cause, so previous is not null there. A tie is no record: 40 seconds against a
            // stored 40 shows the old best.
            var best = !keep ? NoRecordLine
                : isNew ? $"New record! Fastest catch: {played}"
                : $"Fastest catch: {MatchSummary.FormatTime(previous!.Value)}";
            return new MatchSummary(SeekWinHeading, $"You caught all {total} hiders in {played}, with {left} to spare", best, isNew);
        }
        // A lost seek round only reads the record, which is null until a valid one is stored.
        var fastest = RoundRecords.FastestCatch;
        var line = !keep ? NoRecordLine
            : fastest is { } f ? $"Fastest catch: {MatchSummary.FormatTime(f)}"
            : "Catch every hider before time's up to set a record";
        return new MatchSummary(SeekLoseHeading(total - caught), $"You caught {caught} of {total} hiders", line, false);
    }
}
