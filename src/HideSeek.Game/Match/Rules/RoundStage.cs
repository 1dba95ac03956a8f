namespace HideSeek.Game.Match.Rules;

/// <summary>Where a round stands.</summary>
public enum RoundStage
{
    /// <summary>The seeker counts while the hiders scatter; nobody is caught.</summary>
    Hiding,
    /// <summary>The count is over: the cage opens and the seeker steps out, its eye still shut; the clock runs.</summary>
    Releasing,
    /// <summary>The seeker hunts and the clock runs.</summary>
    Playing,
    /// <summary>A catch ended the round: the game holds on it a moment before the clear panel.</summary>
    Caught,
    /// <summary>The round has a winner and the clear panel shows.</summary>
    Over,
}

/// <summary>Who won a round, from the player's side.</summary>
public enum RoundWinner
{
    None,
    Player,
    Computer,
}

/// <summary>What ended a round.</summary>
public enum RoundEnd
{
    None,
    Catch,
    Clock,
}
