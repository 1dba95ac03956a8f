using HideSeek.Engine.Input;
using HideSeek.Engine.Scene;
using HideSeek.Game.Field;
using HideSeek.Game.Framework;
using HideSeek.Game.Match.Rules;

namespace HideSeek.Game.Match;

/// <summary>
/// The playing phase. The characters run on their own fixed-step streams; the phase only watches the development
/// keys: R restarts, O opens the field's cage (the escape mark follows when it has opened), C closes it.
/// Under the classic rules the match leaves this phase only when a character ends it; under the round rules the
/// phase begins the round and steps its clock, which ends it too. In a round the keys work only in development mode.
/// </summary>
public class MainInGameState : InGameStateBase
{
    protected override void OnInitialize() { }

    protected override void OnStateEnter()
    {
        GameSounds.PlayMusic(GameSoundNames.MatchMusic);
        if (!GameRules.IsRound || data.Round is not null) return;
        var round = new MatchRound(GetComponent<InGameManager>()!, data.PlayModeType,
            RoundRules.RoundSeconds(data.PlayModeType, PlayedLevel.Current), data.Field);
        data.SetRound(round);
        round.Begin();
    }

    protected override void OnStateUpdate()
    {
        if (DevKeys.GetKeyDown(Key.R)) SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        if (DevKeys.GetKeyDown(Key.O)) data.Field.OpenCage(data.OnEscaped);
        if (DevKeys.GetKeyDown(Key.C)) data.Field.CloseCage();
        data.Round?.Step();
    }

    protected override void OnStateExit() { }
}
