using HideSeek.Game.Match;

namespace HideSeek.Game.Characters.Hide;

/// <summary>The player's hider caught: the match is over at once. The hider keeps its look and, out of Normal, stops.</summary>
public sealed class GetCaughtPlayerHideState : HideStateBase<PlayerHideModel, PlayerHideView>
{
    protected override void OnInitialize() { }

    protected override void OnStateEnter() => InGameManager.I.StateController.ChangeState(InGameStateType.Result);

    protected override void OnStateUpdate() { }

    protected override void OnStateExit() { }
}
