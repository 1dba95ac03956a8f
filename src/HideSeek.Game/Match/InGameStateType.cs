namespace HideSeek.Game.Match;

/// <summary>The phases of one match, in the only order they run.</summary>
public enum InGameStateType
{
    None = 0,
    Title = 1,
    Standby = 2,
    Main = 3,
    Result = 4,
}
