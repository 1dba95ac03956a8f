/*
 * Makes the basic pieces from which MatchUi and SettingsUi put their screens together. Element
 * creates a bare child with a RectTransform, Placed and Stretched give it a position, and the
 * other methods add images, text or controls on top of those. Methods return the new object or
 * component, so a caller can change a detail afterwards, such as a corner radius. New pieces are
 * added after their siblings, so the order of calls decides what covers what.
 */
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Engine.UI;

namespace HideSeek.Game.Content.UI;

/// <summary>The few shapes the match's screens are made of: panels, text lines, big rounded buttons and a slider.</summary>
internal static class UiElements
{
    /// <summary>
    /// Serves both as the text colour on light cards and as the outline round light text, so a
    /// change affects both.
    /// </summary>
    public static readonly Color Ink = Color.FromRgb(60, 70, 120);
    public static readonly Color Backdrop = Color.FromRgb(40, 50, 90, 110);
    public static readonly Color Card = Color.FromRgb(255, 250, 240, 240);
    // The focused control must stand out from across the room: a cool tint rather than the default faint grey.
    private static readonly Color FocusTint = new(0.78f, 0.86f, 1f);

    /// <summary>
    /// The parent is set without keeping the world position, so the child takes its place and scale
    /// from the parent. Ensure makes certain there is a RectTransform, which is why Placed and
    /// Stretched can use it without a null check.
    /// </summary>
    public static SceneObject Element(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        RectTransform.Ensure(o);
        return o;
    }

    public static SceneObject Placed(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = Element(name, parent);
        o.GetComponent<RectTransform>()!.Place(anchor, position, size, pivot);
        return o;
    }

    public static SceneObject Stretched(string name, Transform parent)
    {
        var o = Element(name, parent);
        o.GetComponent<RectTransform>()!.Stretch();
        return o;
    }

    /// <summary>A full-screen tint that also keeps presses from reaching what lies under it.</summary>
    public static SceneObject Screen(string name, Transform parent, Color tint)
    {
        var o = Stretched(name, parent);
        o.AddComponent<Image>().Color = tint;
        return o;
    }

    /// <summary>
    /// The radius and colour are starting values that callers may override through the returned
    /// image. Presses are not switched off here, so a card that should let them through needs
    /// RaycastTarget set to false.
    /// </summary>
    public static Image CardImage(SceneObject o, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = 28f;
        image.Color = color;
        return image;
    }

    public static TextLabel Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
        Color color, float outline = 0f, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Placed(name, parent, anchor, position, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = true;
        label.Alignment = alignment;
        // Text must not take presses, or a label would block the control beneath it.
        label.RaycastTarget = false;
        // With the default of 0 the outline properties are left untouched.
        if (outline > 0f)
        {
            label.OutlineWidth = outline;
            label.OutlineColor = Ink;
        }
        return label;
    }

    public static Button BigButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, float fontSize, Color color)
    {
        var o = Placed(name, parent, anchor, position, size);
        var face = CardImage(o, color);
        // Corners grow with the height up to 36, a limit reached at a height of 90: a button 42
        // high gets 16.8, one 62 high gets 24.8, and one 130 high gets 36 instead of 52.
        face.CornerRadius = MathF.Min(size.Y * 0.4f, 36f);
        face.BorderWidth = 4f;
        face.BorderColor = Color.White;
        var button = o.AddComponent<Button>();
        button.HighlightedTint = FocusTint;
        // The caption is a child that fills the button, so it follows the button's size. It
        // ignores presses so that they reach the face behind it, and DifficultyButton is given
        // this label through a search of the button's children.
        var text = Stretched("Caption", o.Transform).AddComponent<TextLabel>();
        text.Text = caption;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = Color.White;
        text.OutlineWidth = 3f;
        text.OutlineColor = Ink;
        text.RaycastTarget = false;
        return button;
    }

    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Placed(name, parent, anchor, position, size);
        var track = o.AddComponent<Image>();
        track.Shape = ImageShape.RoundedRect;
        // Half the height makes the ends fully round: a track 20 high gets a radius of 10.
        track.CornerRadius = size.Y * 0.5f;
        track.Color = Color.FromRgb(210, 215, 235);
        var slider = o.AddComponent<Slider>();
        slider.HighlightedTint = FocusTint;
        return slider;
    }
}
