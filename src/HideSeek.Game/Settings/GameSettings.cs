using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Settings;

/// <summary>
/// The player's choices besides sound and keys, kept in the stored settings: which rules a match is played by, how
/// sharp the computer players are, and whether the frame rate shows. The rules and difficulty are stored as words
/// for the match to read; the records are the "Best." family of stored settings.
/// </summary>
public static class GameSettings
{
    public const string RulesKey = GameRules.StoredKey;
    public const string DifficultyKey = OpponentRules.SettingKey;
    public const string ShowFrameRateKey = "Display.ShowFrameRate";
    public const string RecordsPrefix = "Best.";

    public static readonly IReadOnlyList<string> RulesChoices = ["round", "classic"];
    public static readonly IReadOnlyList<string> DifficultyChoices = ["easy", "normal", "hard"];

    // Read the way the match reads them, so the panel never shows a choice other than the one played.
    public static string Rules
    {
        get => RulesTypeNames.Name(GameRules.Stored());
        set
        {
            RulesTypeNames.TryParse(Valid(value, RulesChoices), out var rules);
            PlayerPrefs.SetString(RulesKey, value);
            // The next match plays what was just chosen, as the title's own choice does.
            GameRules.Current = rules;
        }
    }

    public static string Difficulty
    {
        get => OpponentRules.Name(OpponentRules.Stored());
        set
        {
            OpponentRules.TryParse(Valid(value, DifficultyChoices), out var difficulty);
            PlayerPrefs.SetString(DifficultyKey, value);
            OpponentRules.Difficulty = difficulty;
        }
    }

    /// <summary>Whether the frame rate shows; asked every frame, so answered from memory.</summary>
    public static bool ShowFrameRate
    {
        get
        {
            if (showFrameRateGeneration != PlayerPrefs.Generation || showFrameRate is null)
            {
                showFrameRate = PlayerPrefs.GetInt(ShowFrameRateKey, 0) != 0;
                showFrameRateGeneration = PlayerPrefs.Generation;
            }
            return showFrameRate.Value;
        }
        set
        {
            PlayerPrefs.SetInt(ShowFrameRateKey, value ? 1 : 0);
            showFrameRate = value;
            showFrameRateGeneration = PlayerPrefs.Generation;
        }
    }

    private static bool? showFrameRate;
    private static int showFrameRateGeneration = -1;

    /// <summary>Forgets every best result; returns how many were kept.</summary>
    public static int ResetRecords() => PlayerPrefs.DeleteKeysStartingWith(RecordsPrefix);

    /// <summary>The choice after <paramref name="current"/> in <paramref name="choices"/>, round again after the last.</summary>
    public static string Next(IReadOnlyList<string> choices, string current)
    {
        var i = -1;
        for (var j = 0; j < choices.Count; j++) if (choices[j] == current) i = j;
        return choices[(i + 1) % choices.Count];
    }

    /// <summary>Writes the settings file now; a failure is reported and the values stay for the next try.</summary>
    public static void Save()
    {
        try { PlayerPrefs.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Settings could not be saved: {e.Message}"); }
    }

    private static string Valid(string value, IReadOnlyList<string> choices) => choices.Contains(value)
        ? value
        : throw new ArgumentException($"'{value}' is not one of {string.Join(", ", choices)}.", nameof(value));
}
