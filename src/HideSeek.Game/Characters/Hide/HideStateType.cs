namespace HideSeek.Game.Characters.Hide;

/// <summary>The states of a hider's state machine.</summary>
public enum HideStateType
{
    /// <summary>Before the first change; nothing is registered under it.</summary>
    None = 0,
    /// <summary>The start state; hands over to Normal at once.</summary>
    Standby = 1,
    /// <summary>Free and playing; the only state in which a hider touches gimmicks.</summary>
    Normal = 2,
    GetCaught = 3,
    /// <summary>An NPC hider running from a nearby seeker.</summary>
    Avoid = 4,
    /// <summary>The player's hider disguised as a food item.</summary>
    Scapegoat = 5,
    TrashBoxGimmick = 6,
}
