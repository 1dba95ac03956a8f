using HideSeek.Engine.Scene;

namespace HideSeek.Engine.UI;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A line (or lines) of text. On a screen-space canvas it is drawn in its rect at <see cref="FontSize"/> canvas units.
/// In world space it is drawn at its centre facing the camera and reading the right way round, whatever the
/// object's rotation: on a world-space canvas its height is <see cref="FontSize"/> canvas units; with no canvas,
/// <see cref="WorldSize"/> world units. Transform scale applies in both cases (a scale tween grows the text).
/// </summary>
public sealed class TextLabel : Graphic
{
    [Setting] private string text = "";
    [Setting] private float fontSize = 36f;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            Version++;
        }
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (value == fontSize) return;
            fontSize = value;
            Version++;
        }
    }

    /// <summary>Line height in world units of a label that is on no canvas.</summary>
    [field: Setting] public float WorldSize { get; set; } = 0.5f;

    [field: Setting] public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    [field: Setting] public bool Bold { get; set; }

    /// <summary>A contrasting edge around the glyphs, in canvas units (world: hundredths of the line height); 0 for none.</summary>
    [field: Setting] public float OutlineWidth { get; set; }
    [field: Setting] public Rendering.Color OutlineColor { get; set; } = Rendering.Color.Black;

    /// <summary>Bumped when the text or its size changes, so the desktop lays the text out again only then.</summary>
    public int Version { get; private set; }

    /// <summary>Line height in screen pixels on a screen-space canvas.</summary>
    public float ScreenFontSize => FontSize * RectTransform.ScreenScale.Y;

    /// <summary>Line height in world units when drawn in world space.</summary>
    public float WorldFontHeight => Canvas is { IsScreenSpace: false } ? FontSize * WorldUnitsPerUnit : WorldSize * WorldUnitsPerUnit;
}
