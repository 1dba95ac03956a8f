using System.Numerics;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Game.Framework;

/// <summary>
/// Pulls its rectangle's anchors into the screen's safe area when it wakes. The top limit sits 50 pixels above
/// the safe area, so a bar under a notch keeps a little of the space beside it.
/// </summary>
public sealed class SafeAreaBounds : Component
{
    private const float TopAllowance = 50f;

    private RectTransform? target;

    protected override void Awake()
    {
        target = RectTransform.Ensure(SceneObject);
        ApplySafeArea();
    }

    public void ApplySafeArea()
    {
        if (target == null) return;
        float width = Screen.Width, height = Screen.Height;
        // No screen yet: there is nothing to fit into.
        if (width <= 0f || height <= 0f) return;

        var area = Screen.SafeArea;
        var min = new Vector2(area.X / width, area.Y / height);
        var max = new Vector2((area.X + area.Width) / width, (area.Y + area.Height + TopAllowance) / height);
        target.AnchorMin = Fit(target.AnchorMin, min, max);
        target.AnchorMax = Fit(target.AnchorMax, min, max);
    }

    private static Vector2 Fit(Vector2 anchor, Vector2 min, Vector2 max) =>
        new(Mathf.Clamp(anchor.X, min.X, max.X), Mathf.Clamp(anchor.Y, min.Y, max.Y));
}
