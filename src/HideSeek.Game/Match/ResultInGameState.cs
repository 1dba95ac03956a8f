using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Match;

/// <summary>
/// The result phase: the clear panel, whose next button starts a new match by reloading the scene. After a round the
/// world behind the panel stands still, and the panel offers the same round again or the title.
/// </summary>
public class ResultInGameState : InGameStateBase
{
    [Setting] private ClearPanel? clearPanel;

    private bool froze;
    private float timeScaleBeforeFreeze = 1f;

    /// <summary>Wires the scene's clear panel (scene builders).</summary>
    internal void Setup(ClearPanel clearPanel) => this.clearPanel = clearPanel;

    private ClearPanel Panel =>
        clearPanel != null ? clearPanel! : throw new InvalidOperationException($"The result phase on '{Name}' has no clearPanel set.");

    protected override void OnInitialize() => Panel.Hide();

    protected override void OnStateEnter()
    {
        if (data.Round is not null)
        {
            Panel.Initialize(OnClickPlayAgainButton, OnClickNextButton);
            Freeze();
        }
        else Panel.Initialize(OnClickNextButton, null);
        Panel.Show();
    }

    protected override void OnStateUpdate() { }

    protected override void OnStateExit()
    {
        Panel.Hide();
        Thaw();
    }

    // Time scale belongs to the loop, not the scene: the next match must not start frozen.
    protected override void OnDestroy() => Thaw();

    private void Freeze()
    {
        if (froze) return;
        froze = true;
        timeScaleBeforeFreeze = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    private void Thaw()
    {
        if (!froze) return;
        froze = false;
        Time.TimeScale = timeScaleBeforeFreeze;
    }

    private static void OnClickNextButton() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);

    private void OnClickPlayAgainButton()
    {
        TitleInGameState.RequestReplay(data.PlayModeType);
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }
}
