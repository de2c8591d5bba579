/*
 * Checks the colour, sprite, size and placement helpers for images and, for colour, text labels as
 * well. Nodes come from a LayoutWorld made anew for each test. The placement tests give parents an
 * offset, rotation or scale, so that a value relative to the parent cannot be mistaken for one on
 * screen.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Tests.Util.Layout;

public class GraphicExtensionsTests
{
    private readonly LayoutWorld m_world = new();

    private Image NewImage(Vector2 pos, Node? parent = null) =>
        m_world.Add("Img", pos, new Vector2(50, 50), parent).AddBehaviour<Image>();

    /// <summary>
    /// Each case starts from (0.5, 0.6, 0.7, 0.8). Values fill red, green, blue and alpha in turn,
    /// missing ones leave the channel alone, and a fifth is ignored.
    /// </summary>
    public static TheoryData<float[], Color> ChannelCases => new()
    {
        { new[] { 0.1f }, new Color(0.1f, 0.6f, 0.7f, 0.8f) },
        { new[] { 0.1f, 0.2f }, new Color(0.1f, 0.2f, 0.7f, 0.8f) },
        { new[] { 0.1f, 0.2f, 0.3f, 0.4f }, new Color(0.1f, 0.2f, 0.3f, 0.4f) },
        { new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.9f }, new Color(0.1f, 0.2f, 0.3f, 0.4f) },
        { Array.Empty<float>(), new Color(0.5f, 0.6f, 0.7f, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(ChannelCases))]
    public void SetColorFromFloatsReplacesChannelsInOrderAndKeepsTheRest(float[] rgba, Color expected)
    {
        var img = NewImage(Vector2.Zero);
        var txt = m_world.Add("Txt", Vector2.Zero).AddBehaviour<TextLabel>();
        img.Color = txt.Color = new Color(0.5f, 0.6f, 0.7f, 0.8f);

        img.SetColor(rgba);
        txt.SetColor(rgba);

        Assert.Equal(expected, img.Color);
        Assert.Equal(expected, txt.Color);
    }

    [Fact]
    public void SetAlphaKeepsTheColourChannels()
    {
        var img = NewImage(Vector2.Zero);
        var txt = m_world.Add("Txt", Vector2.Zero).AddBehaviour<TextLabel>();
        img.SetColor(new Color(0.2f, 0.3f, 0.4f, 1f));
        txt.Color = new Color(0.2f, 0.3f, 0.4f, 1f);

        img.SetAlpha(0.25f);
        txt.SetAlpha(0.25f);

        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.25f), img.Color);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.25f), txt.Color);
        Assert.Equal(0.25f, img.Alpha());
        Assert.Equal(0.25f, txt.Alpha());
    }

    [Fact]
    public void SpriteNameIsEmptyWithoutASprite()
    {
        var img = NewImage(Vector2.Zero);
        Assert.Equal("", img.SpriteName());
        // The name is the last part of the path, without folder or extension.
        img.Sprite = new Sprite("Sprites/Cones/Waffle.png", PictureFormat.Png, new Vector2(10, 10));
        Assert.Equal("Waffle", img.SpriteName());
    }

    [Fact]
    public void ImageDataRoundTripsThroughSetImageData()
    {
        var parent = m_world.Add("P", Vector2.Zero);
        // The turned parent shows which rotation is stored: 90 is the angle on screen, so the
        // image's local angle must be 90 - 20 = 70.
        parent.Rect.LocalRotation = 20;
        var img = NewImage(Vector2.Zero, parent);
        var sprite = new Sprite("Sprites/Cherry.png", PictureFormat.Png, new Vector2(64, 64));

        img.SetImageData(sprite, new ImageData("ignored", new Vector2(12, -8), new Vector2(80.004f, 30), 90));

        Assert.Same(sprite, img.Sprite);
        Assert.Equal(70f, img.Rect.LocalRotation, 3);
        var data = img.ImageData();
        // The name is read back from the sprite, not from the "ignored" passed in, and the width
        // 80.004 comes back rounded to 80.
        Assert.Equal("Cherry", data.m_spriteName);
        Assert.Equal(new Vector2(12, -8), data.m_pos);
        Assert.Equal(new Vector2(80, 30), data.m_size);
        Assert.Equal(90f, data.m_rotation);
    }

    [Fact]
    public void SetParentOfAnImageKeepsItsPlaceOnScreen()
    {
        var from = m_world.Add("From", new Vector2(100, 0));
        var to = m_world.Add("To", new Vector2(-200, 50));
        to.Rect.LocalScale = new Vector3(2, 2, 1);
        var img = NewImage(new Vector2(10, 10), from);
        var world = img.Rect.WorldPosition;

        img.SetParent(to);

        Assert.Same(to, img.Node.Parent);
        Assert.True(img.Rect.WorldPosition.IsEqual(world), $"{img.Rect.WorldPosition} != {world}");
        // The image stood at (110, 10) on the canvas. Seen from the new parent at (-200, 50) with
        // scale 2, that is ((110 + 200) / 2, (10 - 50) / 2) = (155, -20).
        Assert.Equal(new Vector2(155, -20), img.Rect.Pos());
    }

    [Fact]
    public void SetMaxSizeStartsFromTheSpritesNativeSize()
    {
        var img = NewImage(Vector2.Zero);
        // A square starting size shows that it is not used: shrinking the sprite's own 400 by 100
        // until the longer side is 100 gives 100 by 25, while a square would have stayed square.
        img.Rect.SizeDelta = new Vector2(10, 10);
        img.Sprite = new Sprite("Sprites/Bar.png", PictureFormat.Png, new Vector2(400, 100));

        img.SetMaxSize(100);

        Assert.Equal(new Vector2(100, 25), img.Rect.Size);
    }
}
