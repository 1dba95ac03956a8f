using HideSeek.Engine.States;
using HideSeek.Game.Match;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Game.Characters.Hide;

/// <summary>The player's hider caught: the match is over at once (a round first holds on the catch). The hider keeps its look and, out of Normal, stops.</summary>
public sealed class GetCaughtPlayerHideState : HideStateBase<PlayerHideModel, PlayerHideView>
{
    protected override void OnInitialize() { }

    // A round holds on the catch a moment before its result.
    protected override void OnStateEnter()
    {
        if (MatchRound.Current is { } round) round.EndByCatch();
        else InGameManager.I.StateController.ChangeState(InGameStateType.Result);
    }

    protected override void OnStateUpdate() { }

    protected override void OnStateExit() { }
}
