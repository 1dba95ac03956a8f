using HideSeek.Engine.Assets;
using HideSeek.Engine.Diagnostics;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;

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

    public static string Rules
    {
        get => Choice(RulesKey, RulesChoices, "round");
        set
        {
            var name = Valid(value, RulesChoices);
            PlayerPrefs.SetString(RulesKey, name);
            // The next match plays what was just chosen, as the title's own choice does.
            if (RulesTypeNames.TryParse(name, out var rules)) GameRules.Current = rules;
        }
    }

    public static string Difficulty
    {
        get => Choice(DifficultyKey, DifficultyChoices, "normal");
        set
        {
            var name = Valid(value, DifficultyChoices);
            PlayerPrefs.SetString(DifficultyKey, name);
            if (OpponentRules.TryParse(name, out var difficulty)) OpponentRules.Difficulty = difficulty;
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

    // A hand-edited word that is not one of the choices reads as the default.
    private static string Choice(string key, IReadOnlyList<string> choices, string fallback)
    {
        var v = PlayerPrefs.GetString(key, fallback);
        return choices.Contains(v) ? v : fallback;
    }

    private static string Valid(string value, IReadOnlyList<string> choices) => choices.Contains(value)
        ? value
        : throw new ArgumentException($"'{value}' is not one of {string.Join(", ", choices)}.", nameof(value));
}
