using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// The development key's catch of a computer hider ends the match as the seeker's catch of the last hider does.
/// </summary>
internal static class DevKeyCatch
{
    /// <summary>Call right after a hider was caught by the key.</summary>
    public static void EndMatchIfEveryHiderIsCaught()
    {
        if (MatchContext.Current is not { } match) return;
        var seek = SeekerThreatBase.InMatch;
        if (seek == null || !seek.HasCaughtCharacterAll()) return;
        match.EndByCatch();
    }
}
