using System.Globalization;
using HideSeek.Engine.Rendering;

namespace HideSeek.Game.Content.Levels;

/// <summary>Reads the "#RRGGBB" colours of level files.</summary>
public static class LevelColours
{
    public static bool TryParse(string text, out Color colour)
    {
        colour = Color.White;
        if (text.Length != 7 || text[0] != '#') return false;
        if (!int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb)) return false;
        colour = Color.FromRgb((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    /// <summary>The colour given, or <paramref name="fallback"/> when none is.</summary>
    public static Color Or(string? text, Color fallback) => text is not null && TryParse(text, out var c) ? c : fallback;
}
