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
        var path = m_cache.GetPngPath(Bytes(svg), PictureFormat.Svg, 203, 81);

        Assert.NotNull(path);
        Assert.StartsWith(Path.Combine(m_dir.Path, "sprites") + Path.DirectorySeparatorChar, path);
        Assert.Matches("^[0-9a-f]{64}_203x81\\.png$", Path.GetFileName(path));
        var t = PictureCodec.Decode(File.ReadAllBytes(path))!;
        Assert.Equal((203, 81), (t.Width, t.Height));
        Assert.Equal(new Color32(0xFF, 0x6F, 0xA8, 255), PixelAt(t, 101, 40));
        // stretched from the picture's own size: the ellipse ends 10 % in from each side
        Assert.Equal(255, PixelAt(t, 30, 40).a);
        Assert.Equal(0, PixelAt(t, 15, 40).a);
        Assert.Equal(0, PixelAt(t, 0, 0).a);
        Assert.Contains(Enumerable.Range(0, 203), x => PixelAt(t, x, 40).a is > 0 and < 255);
        Assert.Empty(m_log.Lines);
    }

    [Fact]
    public void SecondCallIsAHitThatDoesNotRewriteTheFile()
    {
        var first = m_cache.GetPngPath(Bytes(ViewBoxSvg), PictureFormat.Svg, 64, 32)!;
        File.WriteAllBytes(first, [42]);

        var second = new SpriteRasterCache(m_dir.Path, m_log).GetPngPath(Bytes(ViewBoxSvg), PictureFormat.Svg, 64, 32);
        var otherSize = m_cache.GetPngPath(Bytes(ViewBoxSvg), PictureFormat.Svg, 32, 16);

        Assert.Equal(first, second);
        Assert.Equal([42], File.ReadAllBytes(first));
        Assert.NotEqual(first, otherSize);
        Assert.Equal(2, Directory.GetFiles(m_cache.Folder).Length);
    }

    [Theory]
    [InlineData(PictureFormat.Png)]
    [InlineData(PictureFormat.Jpeg)]
    public void BitmapsAreResizedToTheExactSize(PictureFormat format)
    {
        // 8 x 4: left half red, right half blue
        var rgba = new byte[8 * 4 * 4];
        for (int p = 0; p < 32; p++) (rgba[p * 4], rgba[p * 4 + 2], rgba[p * 4 + 3]) = p % 8 < 4 ? ((byte)255, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)255);
        var encoded = format == PictureFormat.Png ? PictureCodec.EncodePng(8, 4, rgba)! : PictureCodec.EncodeJpeg(8, 4, rgba, 100)!;

        var t = PictureCodec.Decode(File.ReadAllBytes(m_cache.GetPngPath(encoded, format, 40, 10)!))!;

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
        Assert.Null(m_cache.GetPngPath(Bytes(content), format, 16, 16));

        Assert.Single(m_log.Lines);
        Assert.False(Directory.Exists(m_cache.Folder) && Directory.EnumerateFileSystemEntries(m_cache.Folder).Any());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(SpriteRasterCache.MaxSide + 1, 10)]
    public void SizeOutOfRangeGivesNull(int width, int height)
    {
        Assert.Null(m_cache.GetPngPath(Bytes(ViewBoxSvg), PictureFormat.Svg, width, height));
    }

    [Fact]
    public void WarmHitLoadsNeitherSkiaSharpNorSvgSkia()
    {
        var svg = Bytes(ViewBoxSvg);
        var cached = m_cache.GetPngPath(svg, PictureFormat.Svg, 48, 24);

        // a second copy of the desktop assembly in its own load context reports every dependency it asks for
        var context = new RecordingLoadContext();
        try
        {
            var assembly = context.LoadFromAssemblyPath(typeof(SpriteRasterCache).Assembly.Location);
            var type = assembly.GetType(typeof(SpriteRasterCache).FullName!)!;
            var cache = Activator.CreateInstance(type, m_dir.Path, (ILog)m_log)!;
            var getPath = type.GetMethod(nameof(SpriteRasterCache.GetPngPath))!;

            Assert.Equal(cached, getPath.Invoke(cache, [svg, PictureFormat.Svg, 48, 24]));
            Assert.DoesNotContain(context.Requested, IsSkia);

            // and the probe does see them on a miss
            Assert.NotNull(getPath.Invoke(cache, [svg, PictureFormat.Svg, 50, 25]));
            Assert.Contains(context.Requested, IsSkia);
        }
        finally
        {
            context.Unload();
        }
    }

    private static bool IsSkia(string name) => name.StartsWith("SkiaSharp", StringComparison.Ordinal) || name.StartsWith("Svg", StringComparison.Ordinal);

    private sealed class RecordingLoadContext() : AssemblyLoadContext(isCollectible: true)
    {
        public List<string> Requested { get; } = new();

        protected override Assembly? Load(AssemblyName name)
        {
            lock (Requested) Requested.Add(name.Name ?? "");
            // the default context supplies it, so framework types stay shared with the test
            return null;
        }
    }
}
