using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// The development key's catch of a computer hider ends the match as the seeker's catch of the last hider does.
/// </summary>
internal static class DevKeyCatch
{
    /// <summary>Call right after a hider was caught by the key.</summary>
    public static void EndMatchIfEveryHiderIsCaught()
    {
        var manager = InGameManager.I;
        if (manager == null) return;
        var seek = manager.Seek;
        if (seek == null || !seek.HasCaughtCharacterAll()) return;
        if (MatchRound.Current is { } round) round.EndByCatch();
        else manager.StateController.ChangeState(InGameStateType.Result);
    }
}
