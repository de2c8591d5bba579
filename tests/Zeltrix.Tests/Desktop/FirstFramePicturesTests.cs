/*
 * Checks how pictures asked for in one run's first frame are decoded ahead in the next.
 * FirstFramePictures.Start reads a list from the cache folder, TryTake hands a decoded picture
 * over or answers false, and Finish leads to a new list of what was asked for. Two Start calls on
 * the same cache and content act as two runs. The constructor puts two sprites into both the
 * content folder and the cache, so that a listed sprite has a kept picture. An image that TryTake
 * hands out is native memory, which the test must unload.
 */
using System.Text;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

public sealed class FirstFramePicturesTests : IDisposable
{
    /// <summary>
    /// The ellipse leaves clear corners and a soft edge, which the alpha checks need. Both drawings
    /// are twice as wide as high, like the sizes they are kept at.
    /// </summary>
    private const string PinkSvg = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 50'><ellipse cx='50' cy='25' rx='40' ry='20' fill='#FF6FA8'/></svg>";
    private const string BlueSvg = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 50'><rect width='100' height='50' fill='#3050FF'/></svg>";

    private readonly TempFolder m_dir = new();
    private readonly MemoryLog m_log = new();
    private readonly SpriteRasterCache m_cache;
    private readonly FolderContent m_content;

    public FirstFramePicturesTests()
    {
        // The cache and the content must both exist before Keep is called, since it needs the
        // cache.
        m_cache = new SpriteRasterCache(m_dir["cache"], m_log);
        m_content = new FolderContent(m_dir["content"]);
        Keep("Sprites/pink.svg", PinkSvg, 64, 32);
        Keep("Sprites/blue.svg", BlueSvg, 40, 20);
    }

    public void Dispose() => m_dir.Dispose();

    /// <summary>
    /// The cache is given the file's bytes and the size, not its path. Changing the file afterwards
    /// therefore leaves its new content without a kept picture.
    /// </summary>
    private void Keep(string path, string svg, int w, int h)
    {
        m_dir.Write(Path.Combine("content", path), svg);
        Assert.NotNull(m_cache.GetPng(Encoding.UTF8.GetBytes(svg), PictureFormat.Svg, w, h));
    }

    private FirstFramePictures Start(int lanes, int windowWidth = 1280, int windowHeight = 720) =>
        FirstFramePictures.Start(m_cache, m_content, m_log, lanes, windowWidth, windowHeight);

    private string ListFile => Path.Combine(m_cache.Folder, FirstFramePictures.ListName);

    // the list is written anew on a pool thread once the first frame is done
    private string[] ListAfter(FirstFramePictures pictures)
    {
        // Some tests put a list in place first, so its presence does not show that the new one is
        // written; the wait is for different bytes. If the new list equals the old, this waits the
        // full ten seconds and then returns it.
        var before = File.Exists(ListFile) ? File.ReadAllBytes(ListFile) : [];
        pictures.Finish();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline && !(File.Exists(ListFile) && !File.ReadAllBytes(ListFile).AsSpan().SequenceEqual(before))) Thread.Sleep(10);
        return File.ReadAllText(ListFile).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static (byte R, byte G, byte B, byte A) Pixel(Raylib_cs.Image img, int x, int y)
    {
        var c = Raylib_cs.Raylib.GetImageColor(img, x, y);
        return (c.R, c.G, c.B, c.A);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)] // no lane ever comes: the picture is decoded by the one who asks
    public void WhatTheLastFirstFrameAskedForIsDecodedAheadOnce(int lanes)
    {
        using (var first = Start(lanes))
        {
            // There is no list yet, so nothing was decoded ahead. The two misses are what fills
            // the list for the second run.
            Assert.False(first.TryTake("Sprites/pink.svg", 64, 32, out _));
            Assert.False(first.TryTake("Sprites/blue.svg", 40, 20, out _));
            Assert.Equal(["64x32 Sprites/pink.svg", "40x20 Sprites/blue.svg"], ListAfter(first));
        }

        using var second = Start(lanes);
        Assert.True(second.TryTake("Sprites/pink.svg", 64, 32, out var pink));
        try
        {
            Assert.Equal((64, 32, Raylib_cs.PixelFormat.UncompressedR8G8B8A8), (pink.Width, pink.Height, pink.Format));
            // (32, 16) is the middle of the ellipse, where the fill is opaque and premultiplying
            // changes nothing.
            Assert.Equal((0xFF, 0x6F, 0xA8, 255), Pixel(pink, 32, 16));
            // premultiplied: no colour channel exceeds the alpha on the ellipse's soft edge
            var edge = Enumerable.Range(0, 64).Select(x => Pixel(pink, x, 16)).First(p => p.A is > 0 and < 255);
            // With alpha 128, a premultiplied red of FF is 128, while an unmultiplied one would
            // stay 255 and fail.
            Assert.True(edge.R <= edge.A && edge.G <= edge.A && edge.B <= edge.A, $"{edge}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(pink);
        }
        // handed out once; another size of the same sprite was never decoded ahead
        Assert.False(second.TryTake("Sprites/pink.svg", 64, 32, out _));
        Assert.False(second.TryTake("Sprites/pink.svg", 128, 64, out _));
        Assert.Empty(m_log.Lines);
    }

    [Fact]
    public void AContentPathBeyondAsciiComesBackFromTheList()
    {
        // The è takes two bytes in UTF-8, so writing and reading the list in different encodings
        // would give a path that matches no file.
        Keep("Sprites/glace-crème.svg", PinkSvg, 64, 32);
        using (var first = Start(lanes: 2))
        {
            Assert.False(first.TryTake("Sprites/glace-crème.svg", 64, 32, out _));
            Assert.Equal(["64x32 Sprites/glace-crème.svg"], ListAfter(first));
        }
        using var second = Start(lanes: 2);
        Assert.True(second.TryTake("Sprites/glace-crème.svg", 64, 32, out var image));
        Raylib_cs.Raylib.UnloadImage(image);
    }

    [Fact]
    public void AListThatNoLongerFitsTheContentServesNothingAndIsWrittenAnew()
    {
        File.WriteAllText(ListFile, "64x32 Sprites/pink.svg\n40x20 Sprites/blue.svg\n");
        // the pink sprite's file now holds other content: its kept picture is not its picture any more
        m_dir.Write("content/Sprites/pink.svg", BlueSvg.Replace("3050FF", "30FF50"));

        using var pictures = Start(lanes: 2);
        // Path and size are listed and the file exists, but the picture was kept for the old
        // bytes.
        Assert.False(pictures.TryTake("Sprites/pink.svg", 64, 32, out _));
        Assert.True(pictures.TryTake("Sprites/blue.svg", 40, 20, out var blue));
        Raylib_cs.Raylib.UnloadImage(blue);
        Assert.False(pictures.TryTake("Sprites/new.svg", 10, 10, out _));
        // The list holds what was asked for, in that order, whether it was served or not.
        Assert.Equal(["64x32 Sprites/pink.svg", "40x20 Sprites/blue.svg", "10x10 Sprites/new.svg"], ListAfter(pictures));
    }

    [Fact]
    public void AHostileListReachesNothingButContentAndKeptPictures()
    {
        // a picture kept for a file outside the content folder, which a line tries to reach
        m_dir.Write("outside.svg", PinkSvg.Replace("FF6FA8", "111111"));
        // The cache does hold this picture at the listed size, so a missing cache entry cannot be
        // what makes TryTake refuse it.
        m_cache.GetPng(File.ReadAllBytes(m_dir["outside.svg"]), PictureFormat.Svg, 64, 32);
        var lines = new[]
        {
            "64x32 ../outside.svg", "64x32 /etc/passwd", "0x32 Sprites/pink.svg", "99999x32 Sprites/pink.svg", "-64x32 Sprites/pink.svg",
            "64x32x1 Sprites/pink.svg", "64x32", "64x32 ", "64x32 Sprites/pink.svg\u0007", "\0\0\0\u00ff\u00fe", new string('a', 5000),
            "40x20 Sprites/blue.svg", "40x20 Sprites/blue.svg",
        };
        File.WriteAllText(ListFile, string.Join('\n', lines), Encoding.Latin1);

        using var pictures = Start(lanes: 2);
        Assert.False(pictures.TryTake("../outside.svg", 64, 32, out _));
        // The good line comes after the bad ones and stands there twice; neither may keep it from
        // being served.
        Assert.True(pictures.TryTake("Sprites/blue.svg", 40, 20, out var blue));
        Raylib_cs.Raylib.UnloadImage(blue);
        // Lines nobody asked for are gone. The outside path is back because it was asked for, so
        // reading a list has to refuse such paths every time.
        Assert.Equal(["64x32 ../outside.svg", "40x20 Sprites/blue.svg"], ListAfter(pictures));
    }

    [Fact]
    public void PicturesAreDecodedAheadUpToAFewTimesTheWindowsPixels()
    {
        // 64x32 and 40x20 are 2048 and 800 pixels: a 16x32 window allows four times 512
        File.WriteAllText(ListFile, "64x32 Sprites/pink.svg\n40x20 Sprites/blue.svg\n");
        using var pictures = Start(lanes: 2, windowWidth: 16, windowHeight: 32);
        // Pink uses exactly the 2048 pixels allowed, so reaching the limit is still within it.
        // Blue would bring the total to 2848 and is left out.
        Assert.True(pictures.TryTake("Sprites/pink.svg", 64, 32, out var pink));
        Raylib_cs.Raylib.UnloadImage(pink);
        Assert.False(pictures.TryTake("Sprites/blue.svg", 40, 20, out _));
    }

    [Fact]
    public void AnOverlongListIsNotRead()
    {
        // This makes 23 + 65536 = 65559 bytes. The first line is valid and its picture is kept, so
        // the refusal comes from the length of the file.
        File.WriteAllText(ListFile, "40x20 Sprites/blue.svg\n" + new string('\n', 64 * 1024));
        using var pictures = Start(lanes: 2);
        Assert.False(pictures.TryTake("Sprites/blue.svg", 40, 20, out _));
    }
}
