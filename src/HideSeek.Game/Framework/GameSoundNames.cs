namespace HideSeek.Game.Framework;

/// <summary>The names of the game's own sounds: effects under "SE/", music under "BGM/".</summary>
public static class GameSoundNames
{
    public const string Footstep = "footstep";
    public const string Catch = "catch";
    public const string Free = "free";
    public const string Hop = "hop";
    public const string Lid = "lid";
    public const string CountBeep = "count_beep";
    /// <summary>The last, higher beep of a count-down.</summary>
    public const string CountGo = "count_go";
    public const string Disguise = "disguise";
    /// <summary>A button press; the same clip as the app's common button sound.</summary>
    public const string Button = "common_button";

    /// <summary>The title music.</summary>
    public const string HomeMusic = "home";
    public const string MatchMusic = "ingame";

    public static readonly IReadOnlyList<string> Effects = [Footstep, Catch, Free, Hop, Lid, CountBeep, CountGo, Disguise, Button];
    public static readonly IReadOnlyList<string> Music = [HomeMusic, MatchMusic];
}
