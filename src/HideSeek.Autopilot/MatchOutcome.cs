namespace HideSeek.Autopilot;

/// <summary>Which side won a match.</summary>
public enum MatchOutcome
{
    /// <summary>The match ended with every hider caught, or, in hide mode, with the player's hider caught.</summary>
    SeekerWin,
    /// <summary>Any other end, the time limit included: the hiders held out.</summary>
    HiderWin,
}
