using HideSeek.Engine.States;
using HideSeek.Game.Field;

namespace HideSeek.Game.Characters.Hide;

/// <summary>The player's hider caught: the match is over at once (a round first holds on the catch). The hider keeps its look and, out of Normal, stops.</summary>
public sealed class GetCaughtPlayerHideState : HideStateBase<PlayerHideModel, PlayerHideView>
{
    protected override void OnInitialize() { }

    // A round holds on the catch a moment before its result.
    protected override void OnStateEnter()
    {
        MatchContext.Current!.EndByCatch();
    }

    protected override void OnStateUpdate() { }

    protected override void OnStateExit() { }
}
