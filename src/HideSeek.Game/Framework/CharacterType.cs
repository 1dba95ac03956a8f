namespace HideSeek.Game.Framework;

/// <summary>How a character is controlled; the roster picks templates and tuning data by it.</summary>
public enum CharacterType
{
    GamePadPlayer = 0,
    JoystickPlayer = 1,
    Auto = 2,
    Npc = 3,
}
