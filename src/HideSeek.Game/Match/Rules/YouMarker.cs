using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.States;
using HideSeek.Engine.UI;
using HideSeek.Game.Characters.Hide;

namespace HideSeek.Game.Match.Rules;

/// <summary>
/// The "You" over the player's own character in a round: their hider in hide mode, their seeker in seek mode. It steps
/// aside while the hider is inside a trash box, where the box's ring tells the time instead.
/// </summary>
public sealed class YouMarker : Component
{
    public const string Text = "You";
    public const string ObjectName = "YouMarker";

    /// <summary>Above a hider's name plate and marks.</summary>
    public const float HiderHeight = 3.1f;

    /// <summary>Above the seeker's marks and its count.</summary>
    public const float SeekerHeight = 4.4f;

    [Setting] private TextLabel? label;
    [Setting] private CharacterHidePresenterBase? hider;

    public bool IsShown => label != null && label!.Enabled;

    public static YouMarker Attach(Transform character, float height, CharacterHidePresenterBase? hider = null)
    {
        var o = new SceneObject(ObjectName);
        o.Transform.SetParent(character, worldPositionStays: false);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var text = o.AddComponent<TextLabel>();
        text.Text = Text;
        text.WorldSize = 0.7f;
        text.Bold = true;
        text.Color = Color.FromRgb(255, 236, 150);
        text.OutlineWidth = 10f;
        text.OutlineColor = Color.FromRgb(60, 70, 120);
        text.RaycastTarget = false;
        var marker = o.AddComponent<YouMarker>();
        marker.label = text;
        marker.hider = hider;
        return marker;
    }

    protected override void LateUpdate()
    {
        if (hider == null || label == null) return;
        var inBox = hider!.StateController is { CurrentStateType: HideStateType.TrashBoxGimmick };
        if (label!.Enabled == inBox) label.Enabled = !inBox;
    }
}
