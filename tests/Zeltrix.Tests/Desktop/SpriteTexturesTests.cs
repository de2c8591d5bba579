using System.Numerics;
using Raylib_cs;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

/// <summary>Which texture size a sprite is drawn from, and when a new one is asked for. No GL: textures are plain values here.</summary>
public class SpriteTexturesTests
{
    private static Sprite Wall(float scale = 1f) => new("Sprites/wall.svg", PictureFormat.Svg, new Vector2(1920, 1080)) { RasterScale = scale };

    private static Texture2D Texture(int w, int h) => new() { Id = 1, Width = w, Height = h };

    [Theory]
    [InlineData(1357.6f)]
    [InlineData(1920f)]
    [InlineData(700f)]
    // near the smallest raster: half of 12 pixels is still drawn at the least size there is
    [InlineData(12f)]
    // far beyond the largest side: the cap holds for both
    [InlineData(30000f)]
    public void A_sprite_marked_half_is_drawn_as_a_full_one_half_as_wide(float pixelWidth) =>
        Assert.Equal(SpriteTextures.RasterSize(Wall(), pixelWidth / 2), SpriteTextures.RasterSize(Wall(0.5f), pixelWidth));

    [Fact]
    public void A_wall_marked_half_takes_a_quarter_of_the_pixels()
    {
        Assert.Equal((1920, 1080), SpriteTextures.RasterSize(Wall(), 1920));
        Assert.Equal((960, 540), SpriteTextures.RasterSize(Wall(0.5f), 1920));
        var (w, h) = SpriteTextures.RasterSize(Wall(0.5f), 0.001f);
        Assert.True(w >= 8 && h >= 4, $"{w}x{h}");
    }

    [Fact]
    public void A_texture_made_at_half_size_serves_its_full_drawing_and_is_not_asked_for_again()
    {
        var half = Wall(0.5f);
        var data = new SpriteTextures(new TextureBin(new TextureList()));
        Assert.Equal(-1, data.Find(half, 1920));
        var (w, h) = SpriteTextures.RasterSize(half, 1920);
        data.Add(Texture(w, h), 1920, frame: 1);

        // the drawing it was made for, a tween that breathes around it, and a window made somewhat smaller
        foreach (var drawn in new[] { 1920f, 1920f * 1.15f, 1920f / 2 })
        {
            Assert.Equal(0, data.Find(half, drawn));
            Assert.False(data.Oversized(0, half, drawn), $"oversized at {drawn}");
        }
        // clearly larger, it asks for a larger picture; far smaller, for a smaller one
        Assert.Equal(-1, data.Find(half, 1920 * 1.4f));
        Assert.True(data.Oversized(0, half, 300));
    }

    [Fact]
    public void A_kept_picture_a_little_smaller_than_asked_serves_the_drawing_it_came_for()
    {
        var half = Wall(0.5f);
        var data = new SpriteTextures(new TextureBin(new TextureList()));
        // the cache may give a picture of the next size down
        data.Add(Texture(800, 450), 1920, frame: 1);
        Assert.Equal(0, data.Find(half, 1920));
        Assert.False(data.Oversized(0, half, 1920));
    }
}
