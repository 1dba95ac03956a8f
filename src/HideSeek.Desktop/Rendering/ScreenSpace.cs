using System.Numerics;
using HideSeek.Engine.Rendering;
using Raylib_cs;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// The engine's screen (drawable pixels, origin bottom-left) as Raylib's 2D drawing sees the window (window units,
/// origin top-left). The two differ by the flip and, on a high-density display, by the pixel scale.
/// </summary>
internal readonly struct ScreenSpace
{
    public ScreenSpace(int pixelHeight, float pixelsPerUnit)
    {
        PixelHeight = pixelHeight;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
    }

    public static ScreenSpace Current()
    {
        var w = Math.Max(1, Raylib.GetScreenWidth());
        return new ScreenSpace(Raylib.GetRenderHeight(), (float)Raylib.GetRenderWidth() / w);
    }

    public int PixelHeight { get; }
    public float PixelsPerUnit { get; }

    public Vector2 Point(Vector2 screen) => new(screen.X / PixelsPerUnit, (PixelHeight - screen.Y) / PixelsPerUnit);

    public Rectangle Rect(Rect screen) =>
        new(screen.X / PixelsPerUnit, (PixelHeight - screen.Y - screen.Height) / PixelsPerUnit, screen.Width / PixelsPerUnit, screen.Height / PixelsPerUnit);

    public float Length(float pixels) => pixels / PixelsPerUnit;
}
