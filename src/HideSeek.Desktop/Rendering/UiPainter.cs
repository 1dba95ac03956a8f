using System.Numerics;
using HideSeek.Engine.UI;
using Raylib_cs;
using Image = HideSeek.Engine.UI.Image;
using EngineColor = HideSeek.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace HideSeek.Desktop.Rendering;

/// <summary>The shapes and text of UI elements, drawn at a screen rectangle and scale; shared by the screen canvas and world-space elements.</summary>
internal sealed class UiPainter
{
    private readonly GameFont font;

    public UiPainter(GameFont font) => this.font = font;

    public GameFont Font => font;

    /// <summary>An image: filled shape, optional border; <paramref name="unitsToPixels"/> converts its canvas units.</summary>
    public void Image(Image image, Rectangle r, float unitsToPixels, EngineColor color)
    {
        var c = SceneRenderer.ToRaylib(color);
        switch (image.Shape)
        {
            case ImageShape.Circle:
                Raylib.DrawEllipse((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2), r.Width / 2, r.Height / 2, c);
                if (image.BorderWidth > 0f)
                    Raylib.DrawRing(r.Center, MathF.Max(0f, MathF.Min(r.Width, r.Height) / 2 - image.BorderWidth * unitsToPixels), MathF.Min(r.Width, r.Height) / 2, 0f, 360f, 48, Border(image, color));
                break;
            case ImageShape.RoundedRect:
                var roundness = Roundness(r, image.CornerRadius * unitsToPixels);
                Raylib.DrawRectangleRounded(r, roundness, 8, c);
                if (image.BorderWidth > 0f) Raylib.DrawRectangleRoundedLinesEx(Inset(r, image.BorderWidth * unitsToPixels * 0.5f), roundness, 8, image.BorderWidth * unitsToPixels, Border(image, color));
                break;
            default:
                Raylib.DrawRectangleRec(r, c);
                if (image.BorderWidth > 0f) Raylib.DrawRectangleLinesEx(r, image.BorderWidth * unitsToPixels, Border(image, color));
                break;
        }
    }

    /// <summary>A soft shadow under a control, so buttons read as raised; a pressed one sits lower and casts less.</summary>
    public void ControlShadow(Image? image, Rectangle r, float unitsToPixels, bool pressed)
    {
        var drop = (pressed ? 1f : 4f) * unitsToPixels;
        var s = new Rectangle(r.X, r.Y + drop, r.Width, r.Height);
        var c = new RlColor(40, 50, 90, pressed ? 40 : 60);
        if (image is { Shape: ImageShape.Circle })
            Raylib.DrawEllipse((int)(s.X + s.Width / 2), (int)(s.Y + s.Height / 2), s.Width / 2, s.Height / 2, c);
        else
            Raylib.DrawRectangleRounded(s, Roundness(s, (image?.Shape == ImageShape.RoundedRect ? image.CornerRadius : 0f) * unitsToPixels), 8, c);
    }

    /// <summary>
    /// A bright ring just outside the control with the keyboard and pad focus: a tint alone is too faint to tell
    /// which button Enter will press.
    /// </summary>
    public void FocusRing(Image? image, Rectangle r, float unitsToPixels)
    {
        var gap = 5f * unitsToPixels;
        var thick = MathF.Max(3f, 4f * unitsToPixels);
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        var c = new RlColor(255, 214, 90, 255);
        if (image is { Shape: ImageShape.Circle })
        {
            Raylib.DrawRing(new Vector2(ring.X + ring.Width / 2, ring.Y + ring.Height / 2), ring.Width / 2 - thick, ring.Width / 2, 0f, 360f, 48, c);
            return;
        }
        var radius = (image?.Shape == ImageShape.RoundedRect ? image.CornerRadius : 0f) * unitsToPixels + gap;
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, radius), 12, thick, c);
    }

    /// <summary>A slider's filled share and its round handle over the track.</summary>
    public void SliderParts(Slider slider, Rectangle r, EngineColor tint)
    {
        var fill = new Rectangle(r.X, r.Y, r.Width * slider.Value, r.Height);
        var fillColor = new EngineColor(0.45f, 0.7f, 1f) * tint;
        Raylib.DrawRectangleRounded(fill, 1f, 8, SceneRenderer.ToRaylib(fillColor.WithAlpha(1f)));
        var center = new Vector2(r.X + r.Width * slider.Value, r.Y + r.Height / 2);
        var radius = MathF.Max(r.Height * 0.9f, 6f);
        Raylib.DrawCircleV(center + new Vector2(0f, 2f), radius, new RlColor(40, 50, 90, 60));
        Raylib.DrawCircleV(center, radius, SceneRenderer.ToRaylib(EngineColor.White * tint));
    }

    /// <summary>Text aligned inside <paramref name="r"/> at a line height of <paramref name="size"/> window units.</summary>
    public void Text(TextLabel label, Rectangle r, float size, EngineColor color, float outline)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        var measured = font.Measure(text, size);
        // A line longer than its box (a long result, a long key name) is drawn smaller rather than over its card's edge.
        if (measured.X > r.Width && r.Width > 0f)
        {
            size *= r.Width / measured.X;
            measured = font.Measure(text, size);
        }
        var (ax, ay) = label.Alignment switch
        {
            TextAlignment.TopLeft => (0f, 0f),
            TextAlignment.Top => (0.5f, 0f),
            TextAlignment.TopRight => (1f, 0f),
            TextAlignment.Left => (0f, 0.5f),
            TextAlignment.Right => (1f, 0.5f),
            TextAlignment.BottomLeft => (0f, 1f),
            TextAlignment.Bottom => (0.5f, 1f),
            TextAlignment.BottomRight => (1f, 1f),
            _ => (0.5f, 0.5f),
        };
        var topLeft = new Vector2(r.X + (r.Width - measured.X) * ax, r.Y + (r.Height - measured.Y) * ay);
        font.Draw(text, Snap(topLeft), size, SceneRenderer.ToRaylib(color), outline, SceneRenderer.ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.A * color.A)));
    }

    /// <summary>The on-screen stick while a finger holds it: the ring where the press began and the knob under the finger.</summary>
    public void Joystick(OnScreenJoystick stick, in ScreenSpace space)
    {
        if (!stick.IsPressed) return;
        var center = space.Point(stick.PressPosition);
        var knob = space.Point(stick.KnobPosition);
        var radius = space.Length(stick.Radius);
        var baseColor = SceneRenderer.ToRaylib(stick.BaseColor);
        Raylib.DrawCircleV(center, radius, SceneRenderer.ToRaylib(stick.BaseColor.WithAlpha(stick.BaseColor.A * 0.45f)));
        Raylib.DrawRing(center, radius - MathF.Max(3f, radius * 0.06f), radius, 0f, 360f, 64, baseColor);
        Raylib.DrawCircleV(knob + new Vector2(0f, 3f), radius * 0.42f, new RlColor(40, 50, 90, 50));
        Raylib.DrawCircleV(knob, radius * 0.42f, SceneRenderer.ToRaylib(stick.KnobColor));
    }

    private static RlColor Border(Image image, EngineColor drawColor) =>
        SceneRenderer.ToRaylib(image.BorderColor.WithAlpha(image.BorderColor.A * drawColor.A));

    private static float Roundness(Rectangle r, float radius)
    {
        var shortSide = MathF.Min(r.Width, r.Height);
        return shortSide > 0f ? Math.Clamp(radius * 2f / shortSide, 0f, 1f) : 0f;
    }

    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2 * by), MathF.Max(0f, r.Height - 2 * by));

    // Glyphs on whole pixels stay sharp; in between, bilinear filtering softens them.
    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
