using HideSeek.Engine.Scene;

namespace HideSeek.Game.Match;

/// <summary>The result phase: the clear panel, whose next button starts a new match by reloading the scene.</summary>
public class ResultInGameState : InGameStateBase
{
    [Setting] private ClearPanel? clearPanel;

    /// <summary>Wires the scene's clear panel (scene builders).</summary>
    internal void Setup(ClearPanel clearPanel) => this.clearPanel = clearPanel;

    private ClearPanel Panel =>
        clearPanel != null ? clearPanel! : throw new InvalidOperationException($"The result phase on '{Name}' has no clearPanel set.");

    protected override void OnInitialize() => Panel.Hide();

    protected override void OnStateEnter()
    {
        Panel.Initialize(OnClickNextButton);
        Panel.Show();
    }

    protected override void OnStateUpdate() { }

    protected override void OnStateExit() => Panel.Hide();

    private static void OnClickNextButton() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);
}
