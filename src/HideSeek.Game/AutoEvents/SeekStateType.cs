namespace HideSeek.Game.AutoEvents;

/// <summary>The states of a seeker's state machine.</summary>
public enum SeekStateType
{
    /// <summary>Before the first change; nothing is registered under it.</summary>
    None = 0,
    /// <summary>The start state; hands over to Normal at once.</summary>
    Standby = 1,
    Normal = 2,
    /// <summary>Passed through after each catch; kept when every hider is caught.</summary>
    Catch = 3,
    LookAt = 4,
}
