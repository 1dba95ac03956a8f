using System.Numerics;
using HideSeek.Engine.Diagnostics;
using Raylib_cs;

namespace HideSeek.Desktop.Rendering;

/// <summary>
/// The game's font (DejaVu Sans Bold, shipped under Assets/Fonts with its licence), rasterised once at a large
/// size and filtered with mipmaps, so it stays crisp drawn big (count-down digits) and smooth drawn small (name
/// plates).
/// </summary>
internal sealed class GameFont : IDisposable
{
    public const string RelativePath = "Assets/Fonts/DejaVuSans-Bold.ttf";
    private const int AtlasSize = 96;
    private readonly bool owned;

    public GameFont()
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        if (File.Exists(path))
        {
            // Printable ASCII and Latin-1, plus the ellipsis, the curly quotes, the dashes and the arrows a text may carry.
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat([0x2026, 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2190, 0x2191, 0x2192, 0x2193]).ToArray();
            Font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            owned = Font.Texture.Id != 0 && Font.GlyphCount > 0;
        }
        if (!owned)
        {
            Log.Warning($"The game font '{path}' could not be loaded; text uses the built-in pixel font.");
            Font = Raylib.GetFontDefault();
            return;
        }
        var texture = Font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var f = Font;
        f.Texture = texture;
        Font = f;
    }

    public Font Font { get; }

    /// <summary>Letter spacing in pixels for a line height.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>Draws text with its top-left corner at <paramref name="topLeft"/> (window units), with an optional edge.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color, float outline = 0f, Raylib_cs.Color outlineColor = default)
    {
        var spacing = Spacing(size);
        if (outline > 0.25f)
        {
            // Eight copies around the text make a clean edge at the sizes the game uses.
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                Raylib.DrawTextEx(Font, text, topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, spacing, outlineColor);
            }
        }
        Raylib.DrawTextEx(Font, text, topLeft, size, spacing, color);
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
