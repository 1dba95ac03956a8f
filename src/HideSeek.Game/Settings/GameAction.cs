namespace HideSeek.Game.Settings;

/// <summary>What the player can do with a key of their choosing.</summary>
public enum GameAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
    Disguise,
    LookAt,
    Pause,
}
