using HideSeek.Engine.Scene;

namespace HideSeek.Engine.UI;

public enum ImageShape { Rect, RoundedRect, Circle }

/// <summary>A filled rectangle, rounded rectangle or circle (or a named picture) covering its rect.</summary>
public sealed class Image : Graphic
{
    [field: Setting] public ImageShape Shape { get; set; } = ImageShape.Rect;

    /// <summary>Corner radius in canvas units for <see cref="ImageShape.RoundedRect"/>.</summary>
    [field: Setting] public float CornerRadius { get; set; } = 12f;

    /// <summary>An optional picture name the desktop looks up; drawn tinted by the colour.</summary>
    [field: Setting] public string? Sprite { get; set; }

    /// <summary>Outline drawn inside the edge, in canvas units; 0 for none.</summary>
    [field: Setting] public float BorderWidth { get; set; }
    [field: Setting] public Rendering.Color BorderColor { get; set; } = Rendering.Color.Black;
}
