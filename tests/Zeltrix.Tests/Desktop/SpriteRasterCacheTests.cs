/*
 * Exercises SpriteRasterCache on a real temp folder: drawing SVGs and resizing bitmaps to an exact
 * size, keeping the result as a PNG file and serving it again. Usually m_cache draws and keeps a
 * picture first; where a test then asks a second instance on the same folder, nothing held in
 * memory by the first can answer. Other tests cover near sizes, damaged files, folders that cannot
 * be written and broken input, with m_log showing what was reported. One test loads the desktop
 * assembly a second time, through RecordingLoadContext, to see which libraries a hit needs.
 */
using System.Reflection;
using System.Runtime.Loader;
using System.Text;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

public sealed class SpriteRasterCacheTests : IDisposable
{
    // a pink ellipse filling 80 % of the picture's width and height
    private const string EllipseBody = "<ellipse cx='50' cy='25' rx='40' ry='20' fill='#FF6FA8'/></svg>";
    /// <summary>
    /// The same picture as SizedSvg, but its size of 100 x 50 comes from the viewBox instead of
    /// width and height. The bytes differ, so the cache treats the two as different pictures.
    /// </summary>
    private const string ViewBoxSvg = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 50'>" + EllipseBody;
    private const string SizedSvg = "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='50'>" + EllipseBody;

    private readonly TempFolder m_dir = new();
    private readonly MemoryLog m_log = new();
    private readonly SpriteRasterCache m_cache;

    public SpriteRasterCacheTests() => m_cache = new SpriteRasterCache(m_dir.Path, m_log);

    public void Dispose() => m_dir.Dispose();

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    private static Color32 PixelAt(Texture t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return new Color32(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    [Theory]
    [InlineData(ViewBoxSvg)]
    [InlineData(SizedSvg)]
    public void SvgFillsTheExactSizeAntiAliased(string svg)
    {
        // 203 x 81 is not the 2:1 shape of the picture, so filling it takes a different scale on
        // each axis: 2.03 across and 1.62 down.
        var png = m_cache.GetPng(Bytes(svg), PictureFormat.Svg, 203, 81);

        Assert.NotNull(png);
        var path = m_cache.PathFor(Bytes(svg), 203, 81);
        Assert.StartsWith(Path.Combine(m_dir.Path, "sprites") + Path.DirectorySeparatorChar, path);
        // The name is 32 hex digits and the size, so several sizes of one picture can lie in the
        // same folder.
        Assert.Matches("^[0-9a-f]{32}_203x81\\.png$", Path.GetFileName(path));
        Assert.Equal(png, File.ReadAllBytes(path));
        var t = PictureCodec.Decode(png)!;
        Assert.Equal((203, 81), (t.Width, t.Height));
        Assert.Equal(new Color32(0xFF, 0x6F, 0xA8, 255), PixelAt(t, 101, 40));
        // stretched from the picture's own size: the ellipse ends 10 % in from each side
        Assert.Equal(255, PixelAt(t, 30, 40).a);
        // The ellipse starts at unit 10 of 100, which is pixel 20.3 of 203: 15 is outside it and
        // 30 inside.
        Assert.Equal(0, PixelAt(t, 15, 40).a);
        Assert.Equal(0, PixelAt(t, 0, 0).a);
        // A partly covered pixel somewhere on the middle row shows that the edge is smoothed and
        // not a hard step.
        Assert.Contains(Enumerable.Range(0, 203), x => PixelAt(t, x, 40).a is > 0 and < 255);
        Assert.Empty(m_log.Lines);
    }

    [Fact]
    public void APictureDrawnForATextureComesAsPremultipliedPixelsAndIsKeptOnceGivenBack()
    {
        // a half-transparent pink ellipse: premultiplied, its colour channels are scaled by its alpha
        var svg = Bytes("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 50'><ellipse cx='50' cy='25' rx='40' ry='20' fill='#FF6FA8' fill-opacity='0.5'/></svg>");
        var path = m_cache.PathFor(svg, 64, 32);

        var drawn = m_cache.GetNear(svg, PictureFormat.Svg, 64, 32)!;

        // A picture just drawn comes as raw pixels without PNG bytes; one served from a kept file
        // carries them in Png, as the end of this test shows.
        Assert.Null(drawn.Png);
        Assert.Equal((64, 32), (drawn.Width, drawn.Height));
        var centre = new byte[4];
        // Pixels points to unmanaged memory, so the centre is copied out before Release gives it
        // back. Pixel (32, 16) starts at byte (16 * 64 + 32) * 4 = 4224.
        System.Runtime.InteropServices.Marshal.Copy(drawn.Pixels + (16 * 64 + 32) * 4, centre, 0, 4);
        // Half of each channel, 127, 55, 84 and 127; the range below leaves room for rounding.
        int[] premultiplied = [0xFF / 2, 0x6F / 2, 0xA8 / 2, 0xFF / 2];
        for (int i = 0; i < 4; i++) Assert.InRange(centre[i], premultiplied[i] - 1, premultiplied[i] + 2);
        // written only once the pixels are given back
        Assert.False(File.Exists(path));
        drawn.Release();
        // Giving the pixels back a second time must do no harm.
        drawn.Release();
        // The file is read only after this wait of at most ten seconds, since Release alone does
        // not promise that it is written.
        m_cache.FinishKeeping(TimeSpan.FromSeconds(10));

        // the file holds straight alpha, as every PNG does
        var kept = PixelAt(PictureCodec.Decode(File.ReadAllBytes(path))!, 32, 16);
        // Alpha 0.5 * 255 = 127.5 is kept as 128, and red is back at its full 255. Green may be
        // off by 2, because dividing the alpha out again cannot restore what rounding lost.
        Assert.Equal((0xFF, 128), (kept.r, kept.a));
        Assert.InRange(kept.g, 0x6F - 2, 0x6F + 2);
        // 60 x 30 has the shape of the kept 64 x 32 and is only a little smaller, so a new
        // instance hands out that file's bytes.
        var again = new SpriteRasterCache(m_dir.Path, m_log).GetNear(svg, PictureFormat.Svg, 60, 30)!;
        Assert.Equal(File.ReadAllBytes(path), again.Png);
        Assert.Empty(m_log.Lines);
    }

    [Fact]
    public void SecondCallIsAHitThatDoesNotRewriteTheFile()
    {
        m_cache.GetPng(Bytes(ViewBoxSvg), PictureFormat.Svg, 64, 32);
        var first = m_cache.PathFor(Bytes(ViewBoxSvg), 64, 32);
        // another whole picture of the same size in its place: a hit returns the file as it is
        var other = PictureCodec.EncodePng(64, 32, new byte[64 * 32 * 4])!;
        File.WriteAllBytes(first, other);

        // A new instance has only the folder to go by, so getting the swapped picture back proves
        // that the file was read and nothing drawn.
        var second = new SpriteRasterCache(m_dir.Path, m_log).GetPng(Bytes(ViewBoxSvg), PictureFormat.Svg, 64, 32);
        m_cache.GetPng(Bytes(ViewBoxSvg), PictureFormat.Svg, 32, 16);

        Assert.Equal(other, second);
        Assert.Equal(other, File.ReadAllBytes(first));
        // One file for 64 x 32 and one for 32 x 16: each exact size is kept on its own.
        Assert.Equal(2, Directory.GetFiles(m_cache.Folder).Length);
    }

    [Theory]
    [InlineData(PictureFormat.Png)]
    [InlineData(PictureFormat.Jpeg)]
    public void BitmapsAreResizedToTheExactSize(PictureFormat format)
    {
        // 8 x 4: left half red, right half blue
        var rgba = new byte[8 * 4 * 4];
        // p % 8 is the column: p = 11 is column 3 of the second row, so red. Green is left at 0.
        for (int p = 0; p < 32; p++) (rgba[p * 4], rgba[p * 4 + 2], rgba[p * 4 + 3]) = p % 8 < 4 ? ((byte)255, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)255);
        var encoded = format == PictureFormat.Png ? PictureCodec.EncodePng(8, 4, rgba)! : PictureCodec.EncodeJpeg(8, 4, rgba, 100)!;

        // The width grows five times, so the border between red and blue falls at x = 20. The
        // samples at 5 and 34 keep clear of the blend around it, and the loose limits allow for
        // JPEG loss.
        var t = PictureCodec.Decode(m_cache.GetPng(encoded, format, 40, 10))!;

        Assert.Equal((40, 10), (t.Width, t.Height));
        Assert.True(PixelAt(t, 5, 5).r > 200 && PixelAt(t, 5, 5).b < 60);
        Assert.True(PixelAt(t, 34, 5).b > 200 && PixelAt(t, 34, 5).r < 60);
    }

    [Theory]
    [InlineData(PictureFormat.Svg, "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect")]
    [InlineData(PictureFormat.Svg, "this is not a picture")]
    [InlineData(PictureFormat.Png, "this is not a picture")]
    [InlineData(PictureFormat.Jpeg, "")]
    public void BrokenPictureGivesNullAndALogLine(PictureFormat format, string content)
    {
        Assert.Null(m_cache.GetPng(Bytes(content), format, 16, 16));
        Assert.Null(m_cache.GetNear(Bytes(content), format, 16, 16));

        // One line for each of the two calls: the second failure is reported like the first.
        Assert.Equal(2, m_log.Lines.Count);
        // The folder may be missing or empty, but nothing may be left in it for a picture that
        // failed.
        Assert.False(Directory.Exists(m_cache.Folder) && Directory.EnumerateFileSystemEntries(m_cache.Folder).Any());
    }

    /// <summary>
    /// One side is wrong in each row while the other is a fine 10, so a single bad side must be
    /// enough to refuse.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(SpriteRasterCache.MaxSide + 1, 10)]
    public void SizeOutOfRangeGivesNull(int width, int height)
    {
        Assert.Null(m_cache.GetPng(Bytes(ViewBoxSvg), PictureFormat.Svg, width, height));
    }

    [Fact]
    public void WarmHitLoadsNeitherSkiaSharpNorSvgSkia()
    {
        var svg = Bytes(ViewBoxSvg);
        // Drawn in the default context, so the file is there before the second copy of the
        // assembly asks for it.
        var cached = m_cache.GetPng(svg, PictureFormat.Svg, 48, 24);

        // a second copy of the desktop assembly in its own load context reports every dependency it asks for
        var context = new RecordingLoadContext();
        try
        {
            var assembly = context.LoadFromAssemblyPath(typeof(SpriteRasterCache).Assembly.Location);
            var type = assembly.GetType(typeof(SpriteRasterCache).FullName!)!;
            // The copy's type is not the one this test was compiled against, so the object cannot
            // be cast and is driven through reflection.
            var cache = Activator.CreateInstance(type, m_dir.Path, (ILog)m_log)!;
            var getPath = type.GetMethod(nameof(SpriteRasterCache.GetPng))!;

            Assert.Equal(cached, getPath.Invoke(cache, [svg, PictureFormat.Svg, 48, 24]));
            // nor does a near size served from the kept one, nor the release after a frame's sprites that drew nothing
            Assert.Equal(cached, type.GetMethod(nameof(SpriteRasterCache.GetPngNear))!.Invoke(cache, [svg, PictureFormat.Svg, 40, 20]));
            var release = type.GetMethod(nameof(SpriteRasterCache.ReleaseRasteriser))!;
            release.Invoke(cache, [false]);
            release.Invoke(cache, [true]);
            // Has to come before the miss below: Requested only grows, and drawing adds the
            // libraries to it.
            Assert.DoesNotContain(context.Requested, IsSkia);

            // and the probe does see them on a miss
            Assert.NotNull(getPath.Invoke(cache, [svg, PictureFormat.Svg, 50, 25]));
            Assert.Contains(context.Requested, IsSkia);
        }
        finally
        {
            // Possible only because the context is collectible; the call starts the unloading and
            // does not wait for it.
            context.Unload();
        }
    }

    // kept at 64x32 and 100x50; asked for (w, h), the size that comes back (a new size means it was drawn anew)
    [Theory]
    [InlineData(64, 32, 64, 32)]
    [InlineData(40, 20, 64, 32)]   // the smallest larger one
    [InlineData(32, 16, 64, 32)]   // twice as large still serves
    [InlineData(30, 15, 64, 32)]   // as large as the renderer goes on drawing with (2.5 times) still serves
    [InlineData(70, 35, 100, 50)]  // a larger one before a slightly smaller one
    [InlineData(110, 55, 100, 50)] // one step smaller serves
    [InlineData(24, 12, 24, 12)]   // more than two and a half times as large: too wasteful, drawn anew
    [InlineData(130, 65, 130, 65)] // more than a step smaller: too blurred, drawn anew
    [InlineData(64, 64, 64, 64)]   // another shape
    public void NearSizeIsServedFromAKeptPictureOfTheSameShape(int w, int h, int servedW, int servedH)
    {
        var svg = Bytes(ViewBoxSvg);
        m_cache.GetPng(svg, PictureFormat.Svg, 64, 32);
        m_cache.GetPng(svg, PictureFormat.Svg, 100, 50);
        // another picture's files never serve
        m_cache.GetPng(Bytes(SizedSvg), PictureFormat.Svg, 40, 20);
        // Listed before the request, so that a file added by it can be told from those already
        // there.
        var kept = Directory.GetFiles(m_cache.Folder).Order().ToArray();

        // The width ratio shows the limit: 64 / 30 is 2.13 and still serves, 64 / 24 is 2.67 and
        // does not.
        var png = new SpriteRasterCache(m_dir.Path, m_log).GetPngNear(svg, PictureFormat.Svg, w, h);

        var t = PictureCodec.Decode(png)!;
        Assert.Equal((servedW, servedH), (t.Width, t.Height));
        // An exact hit also comes back at the size asked for, so the size alone does not show a
        // new drawing. (64, 32) is among the kept files and adds none; (24, 12) is not and adds
        // one.
        bool drawnAnew = (servedW, servedH) == (w, h) && !kept.Contains(m_cache.PathFor(svg, w, h));
        Assert.Equal(kept.Length + (drawnAnew ? 1 : 0), Directory.GetFiles(m_cache.Folder).Length);
        Assert.Empty(m_log.Lines);
    }

    [Fact]
    public void ADamagedNearPictureIsPassedOverAndTheSizeDrawn()
    {
        var svg = Bytes(ViewBoxSvg);
        m_cache.GetPng(svg, PictureFormat.Svg, 64, 32);
        // The name still promises 64 x 32, which would serve 48 x 24, so the damage shows only
        // when the content is looked at.
        File.WriteAllText(m_cache.PathFor(svg, 64, 32), "cut");

        var t = PictureCodec.Decode(m_cache.GetPngNear(svg, PictureFormat.Svg, 48, 24))!;

        Assert.Equal((48, 24), (t.Width, t.Height));
        // The damaged file is removed as well, so later requests do not stumble over it.
        Assert.False(File.Exists(m_cache.PathFor(svg, 64, 32)));
    }

    /// <summary>
    /// Each action spoils the entry but leaves something under its name. Cutting the last 20 bytes
    /// keeps the PNG header with its size readable, and the 20 x 10 picture is whole but does not
    /// match its name, so neither the header nor a successful decode is proof enough.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedEntries => new()
    {
        { "empty", file => File.WriteAllBytes(file, []) },
        { "cut short", file => File.WriteAllBytes(file, File.ReadAllBytes(file)[..^20]) },
        { "not a picture", file => File.WriteAllText(file, "<html>a proxy's error page</html>") },
        { "another size", file => File.WriteAllBytes(file, PictureCodec.EncodePng(20, 10, new byte[20 * 10 * 4])!) },
        { "a folder in its place", file => { File.Delete(file); Directory.CreateDirectory(file); } },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void ADamagedEntryIsDrawnAgainAndReplaced(string what, Action<string> damage)
    {
        var svg = Bytes(ViewBoxSvg);
        var good = m_cache.GetPng(svg, PictureFormat.Svg, 64, 32)!;
        var file = m_cache.PathFor(svg, 64, 32);
        damage(file);

        var again = new SpriteRasterCache(m_dir.Path, m_log).GetPng(svg, PictureFormat.Svg, 64, 32);

        // Drawing the same SVG at the same size gives the same bytes, so the first result serves
        // as the measure for the second.
        Assert.True(good.AsSpan().SequenceEqual(again), what);
        // File.Exists is false for a folder, so if the folder stays in place only the returned
        // picture is judged.
        if (File.Exists(file)) Assert.Equal(good, File.ReadAllBytes(file));
    }

    /// <summary>
    /// Each function sets up its obstacle in the temp folder it is given and returns the cache
    /// folder to use; the last ignores that folder and names a path under /proc.
    /// </summary>
    public static TheoryData<string, Func<string, string>> UnwritableFolders => new()
    {
        { "a file where the cache folder goes", dir => { File.WriteAllText(Path.Combine(dir, "cache"), "not a folder"); return Path.Combine(dir, "cache"); } },
        { "a file where the sprite folder goes", dir => { Directory.CreateDirectory(Path.Combine(dir, "c2")); File.WriteAllText(Path.Combine(dir, "c2", "sprites"), "x"); return Path.Combine(dir, "c2"); } },
        // read-only even for root
        { "a read-only file system", _ => "/proc/nomly-cache-" + Guid.NewGuid().ToString("N") },
    };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void AFolderThatCannotBeWrittenDrawsFromMemoryAndSaysSoOnce(string what, Func<string, string> folder)
    {
        var cache = new SpriteRasterCache(folder(m_dir.Path), m_log);

        var a = cache.GetPng(Bytes(ViewBoxSvg), PictureFormat.Svg, 40, 20);
        // A different picture, so it must be drawn too and meets the same obstacle; still only one
        // line may be logged for both.
        var b = cache.GetPng(Bytes(SizedSvg), PictureFormat.Svg, 40, 20);

        Assert.Equal((40, 20), (PictureCodec.Decode(a)!.Width, PictureCodec.Decode(a)!.Height));
        Assert.NotNull(PictureCodec.Decode(b));
        Assert.True(m_log.Lines.Count == 1, what + ": " + string.Join(" | ", m_log.Lines));
        Assert.Contains("from memory", m_log.Lines[0].Text);
    }

    /// <summary>
    /// Matches by prefix, so it covers SkiaSharp, Svg.Skia and other assemblies whose names begin
    /// the same way.
    /// </summary>
    private static bool IsSkia(string name) => name.StartsWith("SkiaSharp", StringComparison.Ordinal) || name.StartsWith("Svg", StringComparison.Ordinal);

    /// <summary>
    /// The runtime calls Load when code in this context first needs a referenced assembly, so
    /// Requested shows what was really used and not merely what is referenced.
    /// </summary>
    private sealed class RecordingLoadContext() : AssemblyLoadContext(isCollectible: true)
    {
        public List<string> Requested { get; } = new();

        protected override Assembly? Load(AssemblyName name)
        {
            // Whichever thread first needs a dependency triggers its load, so the list is guarded.
            lock (Requested) Requested.Add(name.Name ?? "");
            // the default context supplies it, so framework types stay shared with the test
            return null;
        }
    }
}
