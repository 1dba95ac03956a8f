/*
 * Pins down the argument checks and fallbacks of textures, sprites and fonts: pixel access must
 * stay inside the texture, a slice needs area and must lie within its sheet, and a font refuses a
 * blank name or a size of 0. The tests work on plain objects and start no game loop.
 */
using System.Numerics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.UI;

namespace HideSeek.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void A_texture_keeps_its_pixels_from_the_bottom_left_and_refuses_points_outside_it()
    {
        var texture = new Texture2D("Checker", 4, 2, Color.White);
        texture.SetPixel(3, 1, Color.Black);

        Assert.Equal(Color.Black, texture.GetPixel(3, 1));
        Assert.Equal(Color.White, texture.GetPixel(0, 0));
        // With a width of 4, x runs from 0 to 3, so 4 is the first column past the edge.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(4, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(0, -1, Color.Black));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D("Empty", 0, 2));
    }

    [Theory]
    [InlineData(0, 0, 4, 2, true)]
    [InlineData(2, 1, 2, 1, true)]
    [InlineData(3, 0, 2, 2, false)] // past the right edge
    [InlineData(0, -1, 1, 1, false)]
    [InlineData(0, 0, 0, 1, false)] // no area
    public void A_sprite_lies_inside_its_texture(float x, float y, float width, float height, bool fits)
    {
        var texture = new Texture2D("Sheet", 4, 2);
        var rect = new Rect(x, y, width, height);

        if (!fits)
        {
            // A refused slice must also leave Sprites empty, so a bad rectangle never shows up
            // among the texture's pieces.
            Assert.Throws<ArgumentOutOfRangeException>(() => texture.Slice("Piece", rect));
            Assert.Empty(texture.Sprites);
            return;
        }
        var sprite = texture.Slice("Piece", rect);
        Assert.Equal((rect, new Vector2(0.5f, 0.5f), "Piece"), (sprite.Rect, sprite.Pivot, sprite.Name));
        Assert.Same(sprite, Assert.Single(texture.Sprites));
        // Given no name, Create falls back on the texture's own.
        Assert.Equal("Sheet", Sprite.Create(texture, rect).Name);
    }

    [Fact]
    public void A_font_needs_a_name_and_a_size()
    {
        Assert.Equal(("Rounded", 32), (new Font("Rounded").Name, new Font("Rounded").DesignSize));
        Assert.Throws<ArgumentException>(() => new Font(" "));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Font("Tiny", 0));
    }
}
