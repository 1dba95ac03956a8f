using System.Globalization;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Field;

/// <summary>
/// Above a trash box while the player's hider is inside: the whole seconds left and a ring of dots that empties as the
/// box's time runs out, so the player knows when they will be thrown out.
/// </summary>
public sealed class TrashBoxTimeLeft : Component
{
    [Setting] private TextLabel? secondsLabel;
    [Setting] private SceneObject[] dots = [];

    private double until;
    private float length;
    private int shownSeconds = -1;
    private int shownDots = -1;
    private static readonly string[] secondTexts = Enumerable.Range(0, 61).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    internal void Setup(TextLabel seconds, SceneObject[] ringDots)
    {
        secondsLabel = seconds;
        dots = ringDots;
    }

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>The seconds as the label reads them now.</summary>
    public string SecondsText => secondsLabel != null ? secondsLabel!.Text : "";

    /// <summary>The dots of the ring still lit.</summary>
    public int DotsLit => dots.Count(d => d != null && d.ActiveSelf);

    protected override void Awake() => SceneObject.SetActive(false);

    public void Show(float seconds)
    {
        length = MathF.Max(seconds, 1e-3f);
        until = GameLoop.Current.GameTimeSeconds + seconds;
        shownSeconds = shownDots = -1;
        SceneObject.SetActive(true);
        Refresh();
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var left = (float)Math.Max(0.0, until - GameLoop.Current.GameTimeSeconds);
        var seconds = Math.Min((int)MathF.Ceiling(left - 1e-4f), secondTexts.Length - 1);
        if (seconds != shownSeconds && secondsLabel != null)
        {
            shownSeconds = seconds;
            secondsLabel!.Text = secondTexts[Math.Max(seconds, 0)];
        }
        var lit = (int)MathF.Ceiling(left / length * dots.Length - 1e-4f);
        if (lit != shownDots)
        {
            shownDots = lit;
            for (var i = 0; i < dots.Length; i++) dots[i].SetActive(i < lit);
        }
        var camera = SceneCamera.Main();
        if (camera != null) Transform.LookAt(camera.Transform);
    }
}
