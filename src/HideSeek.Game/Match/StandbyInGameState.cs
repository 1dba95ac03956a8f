namespace HideSeek.Game.Match;

/// <summary>The standby phase of the match. It does nothing yet: the match runs through it without effect.</summary>
public class StandbyInGameState : InGameStateBase
{
    protected override void OnInitialize() { }
    protected override void OnStateEnter() { }
    protected override void OnStateUpdate() { }
    protected override void OnStateExit() { }
}
