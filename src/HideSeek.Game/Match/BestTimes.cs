using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>
/// The player's best match times, kept in the stored settings: the longest a hider stayed free in hide mode and
/// the fastest catch of every hider in seek mode.
/// </summary>
public static class BestTimes
{
    public const string HideKey = "Best.HideSeconds";
    public const string SeekKey = "Best.SeekSeconds";

    /// <summary>The stored best of <paramref name="mode"/>, or null before the first finished match.</summary>
    public static float? Get(PlayModeType mode)
    {
        var key = Key(mode);
        if (!PlayerPrefs.HasKey(key)) return null;
        var v = PlayerPrefs.GetFloat(key, -1f);
        // A hand-edited value that is no time reads as no record rather than an unbeatable one.
        return float.IsFinite(v) && v >= 0f ? v : null;
    }

    /// <summary>Keeps <paramref name="seconds"/> when it beats the stored best (longer in hide mode, shorter in seek mode); true when it did.</summary>
    public static bool Submit(PlayModeType mode, float seconds)
    {
        var best = Get(mode);
        var better = best is not { } b || (mode == PlayModeType.Hide ? seconds > b : seconds < b);
        if (!better) return false;
        PlayerPrefs.SetFloat(Key(mode), seconds);
        try { PlayerPrefs.Save(); }
        catch (IOException e) { Log.Warning($"The best time could not be saved: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"The best time could not be saved: {e.Message}"); }
        return true;
    }

    private static string Key(PlayModeType mode) => mode switch
    {
        PlayModeType.Hide => HideKey,
        PlayModeType.Seek => SeekKey,
        _ => throw new InvalidOperationException($"No best time is kept for the play mode {mode}."),
    };
}
