namespace HideSeek.Game.Framework;

/// <summary>
/// Which rules a match plays by: a round (a hiding phase, fair spawns, a clock and a winner, development keys only in
/// development mode), or the classic match, which ends only when the seeker has caught its last hider.
/// </summary>
public enum RulesType
{
    Round = 0,
    Classic = 1,
}

/// <summary>The rules' names on the command line and in the stored settings.</summary>
public static class RulesTypeNames
{
    public static string Name(RulesType rules) => rules == RulesType.Classic ? "classic" : "round";

    /// <summary>"round" or "classic" in any case; false for anything else.</summary>
    public static bool TryParse(string? text, out RulesType rules)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "round":
                rules = RulesType.Round;
                return true;
            case "classic":
                rules = RulesType.Classic;
                return true;
            default:
                rules = RulesType.Round;
                return false;
        }
    }
}
