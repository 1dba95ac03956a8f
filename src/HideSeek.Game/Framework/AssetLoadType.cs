namespace HideSeek.Game.Framework;

/// <summary>
/// Where an asset is meant to come from. Every value loads from the built-in resource store the same way:
/// the game has no download or decryption step.
/// </summary>
public enum AssetLoadType
{
    DL = 0,
    Builtin = 1,
    BuiltInEncrypt = 2,
}
