namespace HideSeek.Game.Monetization;

/// <summary>Match outcomes and steps as analytics events name them.</summary>
public enum GameState
{
    None = 0,
    Start = 1,
    Play = 2,
    TimeOut = 3,
    GameOver = 4,
    Lose = 5,
    Clear = 6,
    Retry = 7,
    Finish = 8,
    Skip = 9,
    Pause = 10,
}
