using HideSeek.Engine.Scene;
using HideSeek.Game.Content.Audio;

namespace HideSeek.Game.Match;

/// <summary>The title phase: the title panel offers hide or seek, and either button goes on to standby.</summary>
public class TitleInGameState : InGameStateBase
{
    [Setting] private TitlePanel? titlePanel;

    /// <summary>Wires the scene's title panel (scene builders).</summary>
    internal void Setup(TitlePanel titlePanel) => this.titlePanel = titlePanel;

    private TitlePanel Panel =>
        titlePanel != null ? titlePanel! : throw new InvalidOperationException($"The title phase on '{Name}' has no titlePanel set.");

    protected override void OnInitialize() => Panel.Hide();

    protected override void OnStateEnter()
    {
        Panel.Initialize(OnClickHideButton, OnClickSeekButton);
        Panel.Show();
        GameSounds.PlayMusic(GameSoundNames.HomeMusic);
    }

    protected override void OnStateUpdate() { }

    protected override void OnStateExit() => Panel.Hide();

    private void OnClickHideButton()
    {
        data.SetPlayModeType(PlayModeType.Hide);
        StateController.ChangeState(InGameStateType.Standby);
    }

    private void OnClickSeekButton()
    {
        data.SetPlayModeType(PlayModeType.Seek);
        StateController.ChangeState(InGameStateType.Standby);
    }
}
