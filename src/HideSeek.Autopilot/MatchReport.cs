using System.Globalization;
using HideSeek.Game.Framework;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Autopilot;

/// <summary>
/// One headless match as the game simulated it. It holds simulated figures only, so the same seed and options give
/// the same line on every run and every machine.
/// </summary>
/// <param name="FirstCatchFrames">Frames from the title button press to the frame of the first catch; null when nobody was caught.</param>
/// <param name="Winner">The winner from the player's side: the computer player's, or the computer opponents'.</param>
/// <param name="EndedBy">What ended the match; <see cref="RoundEnd.None"/> for a classic match that ran out of time.</param>
public sealed record MatchReport(int Number, PlayModeType Mode, MatchOutcome Outcome, bool TimedOut, int Frames, int HidersCaught, int Hiders,
    int? FirstCatchFrames = null, RoundWinner Winner = RoundWinner.None, RoundEnd EndedBy = RoundEnd.None)
{
    /// <summary>Simulated seconds from the title button press to the end of the match.</summary>
    public double SimulatedSeconds => Frames * (double)AutopilotOptions.FrameDelta;

    /// <summary>Simulated seconds from the title button press to the first catch; null when nobody was caught.</summary>
    public double? FirstCatchSeconds => FirstCatchFrames * (double)AutopilotOptions.FrameDelta;

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"match={Number} mode={ModeName(Mode)} outcome={OutcomeName(Outcome)} winner={WinnerName(Winner)} endedBy={EndName(EndedBy)} timedOut={(TimedOut ? "true" : "false")} simulatedSeconds={SimulatedSeconds:0.00} firstCatchSeconds={(FirstCatchSeconds is { } s ? s.ToString("0.00", CultureInfo.InvariantCulture) : "none")} hidersCaught={HidersCaught}/{Hiders}");

    public static string ModeName(PlayModeType mode) => mode == PlayModeType.Seek ? "seek" : "hide";

    public static string OutcomeName(MatchOutcome outcome) => outcome == MatchOutcome.SeekerWin ? "seeker-win" : "hider-win";

    public static string WinnerName(RoundWinner winner) => winner switch
    {
        RoundWinner.Player => "player",
        RoundWinner.Computer => "computer",
        _ => "none",
    };

    public static string EndName(RoundEnd end) => end switch
    {
        RoundEnd.Catch => "catch",
        RoundEnd.Clock => "clock",
        _ => "limit",
    };
}
