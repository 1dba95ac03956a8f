namespace HideSeek.Game.Framework;

/// <summary>Object tags the game's rules look for.</summary>
public static class TagDefine
{
    public static readonly string Hide = "Hide";
    public static readonly string Gimmick = "Gimmick";
}
