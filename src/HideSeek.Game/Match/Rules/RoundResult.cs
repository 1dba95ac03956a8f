namespace HideSeek.Game.Match.Rules;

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
