using HideSeek.Engine.Assets;

namespace HideSeek.Game.Framework;

/// <summary>
/// How the computer's characters play in the next match: the difficulty and whether the plain classic characters
/// are asked for. The characters read it when the match builds them; a host sets it from the stored choice or its
/// command line, and the title panel's difficulty button changes and stores it.
/// </summary>
public static class OpponentRules
{
    /// <summary>The stored setting that remembers the player's choice.</summary>
    public const string SettingKey = "Game.Difficulty";

    /// <summary>The choice a first start plays.</summary>
    public const Difficulty DefaultDifficulty = Difficulty.Normal;

    /// <summary>
    /// The difficulty of the next match. Until a host or the player sets it, the characters play their plain
    /// behaviour (Easy), so a scene built on its own plays the characters as they were designed.
    /// </summary>
    public static Difficulty Difficulty { get; set; } = Difficulty.Easy;

    /// <summary>Whether the classic rules are in force: every character then plays its plain behaviour.</summary>
    public static bool Classic => !GameRules.IsRound;

    /// <summary>The searching seeker and the hiding hiders play (Normal and Hard outside the classic rules).</summary>
    public static bool Searching => !Classic && Difficulty != Difficulty.Easy;

    /// <summary>The hardest variants play (Hard outside the classic rules).</summary>
    public static bool Hard => !Classic && Difficulty == Difficulty.Hard;

    /// <summary>The name the setting and the command line use.</summary>
    public static string Name(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "easy",
        Difficulty.Normal => "normal",
        Difficulty.Hard => "hard",
        _ => throw new InvalidOperationException($"There is no difficulty {difficulty}."),
    };

    /// <summary>The title panel's word for it.</summary>
    public static string Label(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "Easy",
        Difficulty.Normal => "Normal",
        Difficulty.Hard => "Hard",
        _ => throw new InvalidOperationException($"There is no difficulty {difficulty}."),
    };

    /// <summary>Reads a name as the setting and the command line write it (any case); false for anything else.</summary>
    public static bool TryParse(string? name, out Difficulty difficulty)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case "easy": difficulty = Difficulty.Easy; return true;
            case "normal": difficulty = Difficulty.Normal; return true;
            case "hard": difficulty = Difficulty.Hard; return true;
            default: difficulty = DefaultDifficulty; return false;
        }
    }

    /// <summary>The stored choice; the default when nothing (or something unreadable) is stored.</summary>
    public static Difficulty Stored() => TryParse(PlayerPrefs.GetString(SettingKey, Name(DefaultDifficulty)), out var d) ? d : DefaultDifficulty;

    /// <summary>Plays the stored choice from the next match on.</summary>
    public static void UseStored() => Difficulty = Stored();

    /// <summary>Plays <paramref name="difficulty"/> from the next match on and remembers it for the next start.</summary>
    public static void Choose(Difficulty difficulty)
    {
        Difficulty = difficulty;
        PlayerPrefs.SetString(SettingKey, Name(difficulty));
        PlayerPrefs.Save();
    }

    /// <summary>The difficulty after <paramref name="difficulty"/>, round from Hard back to Easy.</summary>
    public static Difficulty Next(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Difficulty.Normal,
        Difficulty.Normal => Difficulty.Hard,
        _ => Difficulty.Easy,
    };
}
