namespace HideSeek.Engine.Rendering;

/// <summary>A picture asset of a known size, addressed by name where renderers name their pictures.</summary>
public abstract class Texture(string name, int width, int height)
{
    public string Name { get; } = name;
    public int Width { get; } = width >= 1 ? width : throw new ArgumentOutOfRangeException(nameof(width), width, "A texture is at least one pixel wide.");
    public int Height { get; } = height >= 1 ? height : throw new ArgumentOutOfRangeException(nameof(height), height, "A texture is at least one pixel high.");
}

/// <summary>
/// A picture held as pixels, row by row from the bottom-left corner (the screen's convention), optionally sliced
/// into sprites (a sprite sheet).
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly Color[] pixels;
    private readonly List<Sprite> sprites = new();

    /// <summary>A texture of one colour (transparent black unless given).</summary>
    public Texture2D(string name, int width, int height, Color? fill = null) : base(name, width, height)
    {
        pixels = new Color[width * height];
        if (fill is { } c) Array.Fill(pixels, c);
    }

    /// <summary>The slices of a sprite sheet, in the order they were cut.</summary>
    public IReadOnlyList<Sprite> Sprites => sprites;

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color;

    /// <summary>Cuts a sprite out of this texture and keeps it among the sheet's slices.</summary>
    public Sprite Slice(string name, Rect rect, System.Numerics.Vector2? pivot = null)
    {
        var sprite = Sprite.Create(this, rect, pivot, name);
        sprites.Add(sprite);
        return sprite;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width}×{Height} texture '{Name}'.");
        return y * Width + x;
    }
}
