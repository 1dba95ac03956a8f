using System.Numerics;

namespace HideSeek.Engine.Rendering;

/// <summary>A rectangle of a texture, in pixels, with the point it is placed and turned by (its pivot, 0–1 across it).</summary>
public sealed class Sprite
{
    private Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }

    /// <summary>A sprite of <paramref name="rect"/>, which must lie inside the texture; the pivot is its centre unless given.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2? pivot = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(rect.Width > 0f && rect.Height > 0f && rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= texture.Width && rect.YMax <= texture.Height))
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"A sprite must lie inside its {texture.Width}×{texture.Height} texture '{texture.Name}'.");
        return new Sprite(name ?? texture.Name, texture, rect, pivot ?? new Vector2(0.5f, 0.5f));
    }
}
