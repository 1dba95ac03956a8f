namespace HideSeek.Game.Field;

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
