using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Game.Match.Rules;

/// <summary>The "You" over the player's own character in a round: their hider in hide mode, their seeker in seek mode.</summary>
public static class YouMarker
{
    public const string Text = "You";
    public const string ObjectName = "YouMarker";

    /// <summary>Above a hider's name plate and marks.</summary>
    public const float HiderHeight = 3.1f;

    /// <summary>Above the seeker's marks and its count.</summary>
    public const float SeekerHeight = 4.4f;

    public static TextLabel Attach(Transform character, float height)
    {
        var o = new SceneObject(ObjectName);
        o.Transform.SetParent(character, worldPositionStays: false);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var label = o.AddComponent<TextLabel>();
        label.Text = Text;
        label.WorldSize = 0.7f;
        label.Bold = true;
        label.Color = Color.FromRgb(255, 236, 150);
        label.OutlineWidth = 10f;
        label.OutlineColor = Color.FromRgb(60, 70, 120);
        label.RaycastTarget = false;
        return label;
    }
}
