namespace HideSeek.Game.AutoEvents;

/// <summary>The kinds of event a script can hold; <see cref="None"/> while no event is running.</summary>
public enum AutoEvenType
{
    None = 0,
    Move = 1,
    Stop = 2,
    StateChange = 3,
    SettingPosition = 4,
    TriggerWait = 5,
    RandomMove = 6,
}
