using HideSeek.Engine.Input;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content.Audio;

namespace HideSeek.Game.Match;

/// <summary>
/// The playing phase. The characters run on their own fixed-step streams; the phase only watches the development
/// keys: R restarts, O opens the field's cage (the escape mark follows when it has opened), C closes it.
/// The match leaves this phase only when a character ends it.
/// </summary>
public class MainInGameState : InGameStateBase
{
    protected override void OnInitialize() { }

    protected override void OnStateEnter() => GameSounds.PlayMusic(GameSoundNames.MatchMusic);

    protected override void OnStateUpdate()
    {
        if (Input.GetKeyDown(Key.R)) SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        if (Input.GetKeyDown(Key.O)) data.Field.OpenCage(data.OnEscaped);
        if (Input.GetKeyDown(Key.C)) data.Field.CloseCage();
    }

    protected override void OnStateExit() { }
}
