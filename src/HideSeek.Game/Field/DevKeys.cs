using HideSeek.Engine.Input;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Field;

/// <summary>
/// The development keys (restart, cage, catch, count-down, mark). They always work under the classic rules; in a
/// round only in development mode, and a round in which one was used sets no record.
/// </summary>
public static class DevKeys
{
    // A round being played keeps its rules when the classic ones are chosen from its pause menu: they are the next match's.
    public static bool Live => RoundBase.Current is not null ? GameRules.DevMode : GameRules.Current == RulesType.Classic || GameRules.DevMode;

    public static bool GetKeyDown(Key key) => Live && Input.GetKeyDown(key) && Used();

    public static bool GetKeyDown(string button) => Live && Input.GetKeyDown(button) && Used();

    private static bool Used()
    {
        RoundBase.Current?.MarkDevKeyUsed();
        return true;
    }
}
