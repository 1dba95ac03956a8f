using System.Globalization;
using HideSeek.Game.Match;

namespace HideSeek.Game.Autopilot;

/// <summary>
/// One headless match as the game simulated it. It holds simulated figures only, so the same seed and options give
/// the same line on every run and every machine.
/// </summary>
public sealed record MatchReport(int Number, PlayModeType Mode, MatchOutcome Outcome, bool TimedOut, int Frames, int HidersCaught, int Hiders)
{
    /// <summary>Simulated seconds from the title button press to the end of the match.</summary>
    public double SimulatedSeconds => Frames * (double)AutopilotOptions.FrameDelta;

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"match={Number} mode={ModeName(Mode)} outcome={OutcomeName(Outcome)} timedOut={(TimedOut ? "true" : "false")} simulatedSeconds={SimulatedSeconds:0.00} hidersCaught={HidersCaught}/{Hiders}");

    public static string ModeName(PlayModeType mode) => mode == PlayModeType.Seek ? "seek" : "hide";

    public static string OutcomeName(MatchOutcome outcome) => outcome == MatchOutcome.SeekerWin ? "seeker-win" : "hider-win";
}
