using System.Numerics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

/// <summary>The built-in pictures a sprite can show without a texture.</summary>
public enum SpriteShape { Square, Circle, RoundedSquare, Footprint, Ring }

/// <summary>
/// A flat quad with a colour (alpha included) and a picture. Unless it faces the camera, the quad lies in the
/// object's local x–y plane and is seen from its local −z side; turn the object 90° about x to lay it on the ground
/// face up (marks on the ground).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [field: Setting] public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    [field: Setting] public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Turned toward the camera every frame by the desktop instead of following the object's rotation.</summary>
    [field: Setting] public bool FacesCamera { get; set; }

    [field: Setting] public SpriteShape Shape { get; set; } = SpriteShape.Square;

    /// <summary>An optional texture name the desktop looks up; when set it wins over <see cref="Shape"/>.</summary>
    [field: Setting] public string? Sprite { get; set; }

    /// <summary>Mirrors the picture left to right (a left-hand mark from a right-hand one).</summary>
    [field: Setting] public bool FlipX { get; set; }

    /// <summary>The colour's alpha; setting it keeps red, green and blue.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public SpriteRenderer()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }
}
