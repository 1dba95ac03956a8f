using System.Globalization;
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Settings;

/// <summary>
/// What the settings reach outside their panel, on every screen of the match: M mutes and unmutes, the chosen move
/// keys steer from the scene's first frame, and the frame rate shows in the corner while the player wants it.
/// </summary>
public sealed class SettingsHotkeys : Component
{
    // Long enough to read, short enough to follow a stall.
    private const float FrameRateWindowSeconds = 0.5f;

    [Setting] private TextLabel? frameRateLabel;
    [Setting] private SettingsPanel? panel;

    private float windowSeconds;
    private int windowFrames;

    internal void Setup(TextLabel frameRateLabel, SettingsPanel panel)
    {
        this.frameRateLabel = frameRateLabel;
        this.panel = panel;
    }

    protected override void Awake() => KeyBindings.ApplyMoveKeys();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.M) && (panel == null || panel!.WaitingForKey is null))
        {
            AudioVolumes.Muted = !AudioVolumes.Muted;
            GameSettings.Save();
            if (panel != null && panel!.IsOpen) panel.Refresh();
        }
        ShowFrameRate();
    }

    private void ShowFrameRate()
    {
        if (frameRateLabel == null) return;
        var show = GameSettings.ShowFrameRate;
        if (frameRateLabel!.SceneObject.ActiveSelf != show) frameRateLabel.SceneObject.SetActive(show);
        if (!show) return;
        windowSeconds += Time.UnscaledDeltaTime;
        windowFrames++;
        if (windowSeconds < FrameRateWindowSeconds) return;
        frameRateLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{windowFrames / windowSeconds:0} fps");
        windowSeconds = 0f;
        windowFrames = 0;
    }
}
