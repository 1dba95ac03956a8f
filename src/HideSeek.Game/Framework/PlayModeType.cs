namespace HideSeek.Game.Framework;

/// <summary>The role the player picks on the title panel.</summary>
public enum PlayModeType
{
    Hide = 0,
    Seek = 1,
}
