using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;

namespace HideSeek.Game.Match.Rules;

/// <summary>
/// The player's bests under the round rules, kept in the stored settings apart from the classic match's: the rounds
/// survived in hide mode and the fastest catch of every hider within the clock in seek mode.
/// </summary>
public static class RoundRecords
{
    public const string HideWinsKey = "Best.RoundHideWins";
    public const string SeekKey = "Best.RoundSeekSeconds";

    /// <summary>Rounds the player's hider stayed hidden until the clock ran out.</summary>
    public static int HideWins => Math.Max(0, PlayerPrefs.GetInt(HideWinsKey, 0));

    /// <summary>The fastest full catch in a round, or null before the first.</summary>
    public static float? FastestCatch
    {
        get
        {
            if (!PlayerPrefs.HasKey(SeekKey)) return null;
            var v = PlayerPrefs.GetFloat(SeekKey, -1f);
            return float.IsFinite(v) && v >= 0f ? v : null;
        }
    }

    public static void AddHideWin()
    {
        PlayerPrefs.SetInt(HideWinsKey, HideWins + 1);
        Save();
    }

    /// <summary>Keeps <paramref name="seconds"/> when it beats the fastest full catch; true when it did.</summary>
    public static bool SubmitCatch(float seconds)
    {
        if (FastestCatch is { } best && seconds >= best) return false;
        PlayerPrefs.SetFloat(SeekKey, seconds);
        Save();
        return true;
    }

    private static void Save()
    {
        try { PlayerPrefs.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The record could not be saved: {e.Message}");
        }
    }
}
