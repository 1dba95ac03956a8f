namespace HideSeek.Engine.UI;

/// <summary>
/// A typeface asset: the name the desktop draws it by and the pixel size its glyphs were made for. Text labels
/// choose their own size; this is what scales cleanly.
/// </summary>
public sealed class Font(string name, int designSize = 32)
{
    public string Name { get; } = !string.IsNullOrWhiteSpace(name) ? name : throw new ArgumentException("A font needs a name.", nameof(name));
    public int DesignSize { get; } = designSize >= 1 ? designSize : throw new ArgumentOutOfRangeException(nameof(designSize), designSize, "A font is at least one pixel high.");
}
