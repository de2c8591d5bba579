/*
 * Checks drawing pictures in a separate rasteriser process. Most of the tests go through
 * SpriteRasterCache, which is told which program to start, then asked for pictures, then made to
 * finish its files before they or the log are examined. The last test speaks to the process
 * directly over its standard input. Each test has a folder and log of its own, and the game's
 * executable must lie beside the tests.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

/// <summary>Pictures drawn by the game's executable started as a rasteriser process of its own.</summary>
public sealed class RasteriserProcessTests : IDisposable
{
    /// <summary>
    /// The half-opaque fill gives pixels of partial alpha, where a difference in how colour and
    /// alpha are combined would show.
    /// </summary>
    private const string Ellipse = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 50'><ellipse cx='50' cy='25' rx='40' ry='20' fill='#FF6FA8' fill-opacity='0.5'/></svg>";

    // the game's executable, built beside the tests
    private static readonly string[] s_game = [Path.Combine(AppContext.BaseDirectory, "Nomly")];

    private readonly TempFolder m_dir = new();
    private readonly MemoryLog m_log = new();

    public void Dispose() => m_dir.Dispose();

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Takes over the raster: the pixels are copied out of unmanaged memory first, then released,
    /// so the caller must not use it afterwards. Rows are read as 4 bytes a pixel with no padding.
    /// </summary>
    private static byte[] PixelsOf(SpriteRaster drawn)
    {
        var copy = new byte[drawn.Width * drawn.Height * 4];
        Marshal.Copy(drawn.Pixels, copy, 0, copy.Length);
        drawn.Release();
        return copy;
    }

    [Fact]
    public void ThePixelsAndTheFilesAreThoseTheGameWouldDrawItself()
    {
        // Separate folders keep one cache from finding a file that the other has written.
        var here = new SpriteRasterCache(m_dir["here"], m_log);
        var elsewhere = new SpriteRasterCache(m_dir["elsewhere"], m_log);
        Assert.True(elsewhere.DrawInOwnProcesses(s_game));
        var svg = Bytes(Ellipse);

        var expected = PixelsOf(here.GetNear(svg, PictureFormat.Svg, 64, 32)!);
        var drawn = PixelsOf(elsewhere.GetNear(svg, PictureFormat.Svg, 64, 32)!);
        var icon = elsewhere.GetPng(svg, PictureFormat.Svg, 32, 32);
        // Files are kept in the background, so both caches must finish before their files are read
        // below.
        elsewhere.FinishKeeping(TimeSpan.FromSeconds(20));
        here.FinishKeeping(TimeSpan.FromSeconds(20));

        Assert.Equal(expected, drawn);
        Assert.Equal(File.ReadAllBytes(here.PathFor(svg, 64, 32)), File.ReadAllBytes(elsewhere.PathFor(svg, 64, 32)));
        Assert.Equal(icon, File.ReadAllBytes(elsewhere.PathFor(svg, 32, 32)));
        // The bounds are wide on purpose: a figure of 10 or more shows that a process was measured
        // at all, without tying the test to one machine.
        Assert.InRange(elsewhere.RasteriserPeakRssMb, 10, 1000);
        Assert.Empty(m_log.Lines);
    }

    [Fact]
    public void AProgramThatDoesNotRunTheGameIsNotStartedAsARasteriser()
    {
        // the test runner would not know the option: pictures stay in this process
        var cache = new SpriteRasterCache(m_dir.Path, m_log);

        // Called without a program, the cache declines with false, and DrawsElsewhere stays false.
        Assert.False(cache.DrawInOwnProcesses());
        Assert.False(cache.DrawsElsewhere);
    }

    [Fact]
    public void ABrokenPictureIsReportedAndTheProcessDrawsTheNextOne()
    {
        var cache = new SpriteRasterCache(m_dir.Path, m_log);
        cache.DrawInOwnProcesses(s_game);

        // One picture is cut off in the middle of a tag and the other is no PNG at all. Both give
        // null, and the sound one after them must still be drawn.
        Assert.Null(cache.GetNear(Bytes("<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect"), PictureFormat.Svg, 16, 16));
        Assert.Null(cache.GetPng(Bytes("this is not a picture"), PictureFormat.Png, 16, 16));
        var drawn = cache.GetNear(Bytes(Ellipse), PictureFormat.Svg, 40, 20);
        cache.FinishKeeping(TimeSpan.FromSeconds(20));

        Assert.NotNull(drawn);
        drawn.Release();
        // One line for each broken picture and none for the good one.
        Assert.Equal(2, m_log.Lines.Count);
        Assert.All(m_log.Lines, l => Assert.Contains("cannot rasterise", l.Text));
    }

    public static TheoryData<string, string[], string?> BrokenPrograms => new()
    {
        // a process that ends at once, as one killed while drawing: that picture is lost, and said so
        { "ends at once", ["/bin/true"], "ended" },
        // none starts: the game draws the pictures itself, and says so once
        { "not there", ["/nonexistent/nomly"], null },
    };

    [Theory]
    [MemberData(nameof(BrokenPrograms))]
    public void AProcessThatFailsCostsAPictureAtMost(string what, string[] program, string? lostBecause)
    {
        var cache = new SpriteRasterCache(m_dir.Path, m_log);
        cache.DrawInOwnProcesses(program);

        var first = cache.GetNear(Bytes(Ellipse), PictureFormat.Svg, 40, 20);
        // This size has a file of its own, so the second request cannot be met by the first one's
        // drawing.
        var second = cache.GetNear(Bytes(Ellipse), PictureFormat.Svg, 50, 25);
        first?.Release();
        second?.Release();
        cache.FinishKeeping(TimeSpan.FromSeconds(20));

        if (lostBecause != null)
        {
            // The program starts but exits without answering, so both pictures are lost and the
            // log gives the reason.
            Assert.True(first == null && second == null, what);
            Assert.All(m_log.Lines, l => Assert.Contains(lostBecause, l.Text));
        }
        else
        {
            Assert.True(first != null && second != null, what);
            // Two pictures were asked for but one line is expected: the failed start is not
            // reported again for the second.
            Assert.Contains("cannot start", Assert.Single(m_log.Lines).Text);
            Assert.True(File.Exists(cache.PathFor(Bytes(Ellipse), 40, 20)) && File.Exists(cache.PathFor(Bytes(Ellipse), 50, 25)), what);
        }
    }

    [Fact]
    public void AProcessWhoseGameIsGoneStopsDrawing()
    {
        // the game killed while its rasteriser draws a picture of minutes: the process sees its input close
        var random = new Random(1);
        var svg = new StringBuilder("<svg xmlns='http://www.w3.org/2000/svg' width='2000' height='2000'><defs><filter id='b'><feGaussianBlur stdDeviation='20'/></filter></defs>");
        // The fixed seed makes the same picture on each run. Fifty thousand blurred circles keep
        // the process busy well past the waits below.
        for (int i = 0; i < 50_000; i++)
            svg.Append(CultureInfo.InvariantCulture, $"<circle cx='{random.Next(2000)}' cy='{random.Next(2000)}' r='{random.Next(5, 60)}' fill='#{random.Next(0xFFFFFF):x6}' filter='url(#b)'/>");
        var content = Bytes(svg.Append("</svg>").ToString());
        var psi = new ProcessStartInfo(s_game[0]) { RedirectStandardInput = true, RedirectStandardOutput = true };
        // The process is started by hand, not by the cache, so that the test holds its input and
        // can close it in the middle of a drawing.
        psi.ArgumentList.Add("--sprite-rasteriser");
        psi.ArgumentList.Add(m_dir.Path);
        using var process = Process.Start(psi)!;
        try
        {
            // a request as the game sends it: number, kind (pixels), format, width, height, length, then the bytes
            var head = new byte[24];
            // Six little-endian integers of 4 bytes fill the 24-byte head. The last one tells the
            // process how many picture bytes follow, so it must match the content.
            int[] fields = [1, 1, (int)PictureFormat.Svg, 2000, 2000, content.Length];
            for (int i = 0; i < fields.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(i * 4), fields[i]);
            var input = process.StandardInput.BaseStream;
            input.Write(head);
            input.Write(content);
            input.Flush();
            // Leaves time for the request to be read and the drawing to begin; closing at once
            // could catch the process while it is still idle.
            Thread.Sleep(1500);

            input.Dispose();

            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(10)), "still drawing for nobody");
        }
        finally
        {
            // If the assertion fails, the process would otherwise go on drawing after the test.
            if (!process.HasExited) process.Kill();
        }
    }
}
