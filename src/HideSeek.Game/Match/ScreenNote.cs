using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Game.Match;

/// <summary>
/// A short note at the foot of the screen ("Saved screenshot: NAME"), for a couple of seconds of real time. It shows
/// from the frame after the one it was asked in, so a screenshot never pictures its own note.
/// </summary>
public sealed class ScreenNote : Component
{
    public const float ShowSeconds = 2.5f;

    [Setting] private TextLabel? label;

    private long showFrom = long.MaxValue;
    private double until;

    internal void Setup(TextLabel noteLabel) => label = noteLabel;

    public string Text => label != null ? label!.Text : "";
    public bool IsShown => label != null && label!.SceneObject.ActiveSelf;

    /// <summary>Shows <paramref name="text"/> on the scene's note line; false when the scene has none.</summary>
    public static bool Show(string text)
    {
        var note = FindObjectOfType<ScreenNote>();
        if (note == null) return false;
        note!.ShowText(text);
        return true;
    }

    public void ShowText(string text)
    {
        label!.Text = text;
        showFrom = GameLoop.Current.FrameCount + 2;
        until = GameLoop.Current.UnscaledTimeSeconds + ShowSeconds;
    }

    protected override void Awake()
    {
        if (label != null) label!.SceneObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var loop = GameLoop.Current;
        if (label == null) return;
        var show = loop.FrameCount >= showFrom && loop.UnscaledTimeSeconds < until;
        if (label!.SceneObject.ActiveSelf != show) label.SceneObject.SetActive(show);
    }

    public const string SavedPrefix = "Saved screenshot: ";
}
