using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;

namespace HideSeek.Game.Framework;

/// <summary>
/// The rules the next match plays by and whether development mode is on. They belong to the running loop: a host
/// chooses them when it registers the game's content (the window from the command line or the stored choice, a
/// headless run from its options), and the title's choice changes them between matches. A loop whose host chose
/// nothing plays the classic rules.
/// </summary>
public static class GameRules
{
    private sealed class Chosen : ILoopSystem
    {
        public RulesType Rules = RulesType.Classic;
        public bool DevMode;
    }

    private static Chosen C => GameLoop.Current.GetSystem<Chosen>();

    /// <summary>The stored setting that keeps the title's choice.</summary>
    public const string StoredKey = "Game.Rules";

    /// <summary>The rules a player gets when nothing was chosen.</summary>
    public const RulesType Default = RulesType.Round;

    public static RulesType Current
    {
        get => C.Rules;
        set => C.Rules = value;
    }

    /// <summary>Development mode (<c>--dev</c>): the development keys also work in a round.</summary>
    public static bool DevMode
    {
        get => C.DevMode;
        set => C.DevMode = value;
    }

    public static bool IsRound => Current == RulesType.Round;

    /// <summary>The stored choice, or <see cref="Default"/> when none (or an unknown one) is stored.</summary>
    public static RulesType Stored() =>
        RulesTypeNames.TryParse(PlayerPrefs.GetString(StoredKey, ""), out var rules) ? rules : Default;

    /// <summary>Makes <paramref name="rules"/> current and keeps it for the next start.</summary>
    public static void Choose(RulesType rules)
    {
        Current = rules;
        PlayerPrefs.SetString(StoredKey, RulesTypeNames.Name(rules));
        try { PlayerPrefs.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The choice of rules could not be saved: {e.Message}");
        }
    }
}
