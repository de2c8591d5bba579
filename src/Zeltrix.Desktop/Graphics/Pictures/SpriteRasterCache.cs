using System.IO.Hashing;
using System.Runtime.CompilerServices;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Turns sprite pictures into PNG pictures of an exact pixel size, kept in the cache folder under
/// "sprites/&lt;128-bit xxHash of the picture&gt;_&lt;w&gt;x&lt;h&gt;.png". A warm start only hashes and reads files:
/// SkiaSharp and Svg.Skia load on the first miss, and not at all when every sprite is cached.
/// </summary>
public sealed class SpriteRasterCache
{
    /// <summary>The subfolder of the cache folder that holds the sprite files.</summary>
    public const string SubFolder = "sprites";

    /// <summary>The largest side in pixels that is rasterised.</summary>
    public const int MaxSide = 8192;

    private readonly ILog m_log;
    private volatile RasteriserProcesses? m_processes;

    /// <param name="cacheFolder">The game's cache folder; the sprite subfolder is created when needed.</param>
    /// <param name="log">Where broken pictures and disk failures are reported.</param>
    public SpriteRasterCache(string cacheFolder, ILog log)
    {
        Folder = Path.Combine(Path.GetFullPath(cacheFolder), SubFolder);
        m_log = log;
    }

    /// <summary>The folder of the sprite files.</summary>
    public string Folder { get; }

    /// <summary>Pictures asked for at once are drawn at once (in a rasteriser process, whose memory is its own).</summary>
    internal bool DrawsSideBySide { get; init; }

    /// <summary>
    /// Pictures are drawn from now on in processes of their own, started from this program (the game's executable),
    /// which write the files too: the drawing libraries then never load into this process, and their memory is not
    /// its memory. False (and nothing changes) when this program cannot be started so. Should no process start
    /// when a picture is wanted, that is logged once and the pictures are drawn here after all.
    /// </summary>
    /// <param name="program">What starts the game's executable: its path, or dotnet and the game's assembly; by
    /// default the program running.</param>
    public bool DrawInOwnProcesses(IReadOnlyList<string>? program = null)
    {
        var folder = Path.GetDirectoryName(Folder)!;
        m_processes ??= program != null ? new RasteriserProcesses(program, folder) : RasteriserProcesses.ForThisProgram(folder);
        return m_processes != null;
    }

    /// <summary>True while pictures are drawn in rasteriser processes rather than in this one.</summary>
    public bool DrawsElsewhere => m_processes != null;

    /// <summary>The peak memory of the rasteriser processes so far in MB; 0 when pictures are drawn in this process.</summary>
    public double RasteriserPeakRssMb => m_processes?.PeakRssMb ?? 0;

    /// <summary>
    /// PNG bytes of exactly <paramref name="width"/> × <paramref name="height"/> pixels showing the picture scaled
    /// to fill them: read from the cache folder, or rasterised on the first call for this picture and size and kept
    /// there. A cached file that is not a whole PNG of that size is deleted and drawn again. When the folder cannot
    /// be written (read-only, a file in its place, a full disk) the picture is drawn from memory and that is logged
    /// once. Null when the picture cannot be read or the size is out of range.
    /// </summary>
    /// <param name="content">The sprite file's bytes as packaged.</param>
    /// <param name="format">How those bytes are stored.</param>
    /// <param name="width">Width in whole pixels, 1 to <see cref="MaxSide"/>.</param>
    /// <param name="height">Height in whole pixels, 1 to <see cref="MaxSide"/>.</param>
    public unsafe byte[]? GetPng(byte[] content, PictureFormat format, int width, int height)
    {
        if (Refused(content, width, height)) return null;
        var path = PathFor(content, width, height);
        if (ReadEntry(path, width, height) is { } cached) return cached;
        if (m_processes is { } processes)
        {
            // the process keeps the file itself
            try
            {
                return processes.DrawPng(content, format, width, height);
            }
            catch (RasteriserFailure e) when (!e.CannotStart)
            {
                m_log.Error(e.Message);
                return null;
            }
            catch (RasteriserFailure e)
            {
                DrawHereFromNowOn(e);
            }
        }

        var pixels = Draw(content, format, width, height);
        if (pixels == null) return null;
        try
        {
            var png = Encode(pixels, width, height);
            if (png != null) TryKeep(png, path);
            return png;
        }
        finally
        {
            SpriteRaster.Free(pixels);
        }
    }

    /// <summary>
    /// Like <see cref="GetPng"/>, but a picture already kept at a close size serves instead of drawing it anew: the
    /// smallest kept one at least as large and at most <see cref="NearLarger"/> times larger, or else the largest kept
    /// one at most one size step (<see cref="NearSmaller"/>) smaller, both of the same shape. A sprite drawn at a
    /// size it was never drawn at before (a particle of a random scale) then costs a file read, not the rasteriser
    /// with its memory and its time. The PNG's own header tells the size served.
    /// </summary>
    public byte[]? GetPngNear(byte[] content, PictureFormat format, int width, int height) =>
        KeptNear(content, width, height) ?? GetPng(content, format, width, height);

    /// <summary>
    /// The picture for a texture, as <see cref="GetPngNear"/> finds it, except that a picture drawn now comes as its
    /// pixels, ready to upload: encoding and writing its file follow once the caller gives them back
    /// (<see cref="SpriteRaster.Release"/>), beside the frames rather than before the picture is shown. Null as for
    /// <see cref="GetPng"/>.
    /// </summary>
    public unsafe SpriteRaster? GetNear(byte[] content, PictureFormat format, int width, int height)
    {
        if (KeptNear(content, width, height) is { } kept) return SpriteRaster.Kept(kept);
        return DrawForTexture(content, format, width, height);
    }

    /// <summary>The picture drawn now as <see cref="GetNear"/> hands it out, without looking for a kept one.</summary>
    internal unsafe SpriteRaster? DrawForTexture(byte[] content, PictureFormat format, int width, int height)
    {
        if (Refused(content, width, height)) return null;
        var pixels = Draw(content, format, width, height);
        if (pixels == null) return null;
        // a rasteriser process keeps the file of what it drew (when none could start, this one drew it)
        if (m_processes != null) return SpriteRaster.Drawn(width, height, pixels, static drawn => FreeDrawn(drawn));
        var path = PathFor(content, width, height);
        return SpriteRaster.Drawn(width, height, pixels, drawn => KeepLater(drawn, path));
    }

    private static unsafe void FreeDrawn(SpriteRaster drawn)
    {
        SpriteRaster.Free(drawn.PixelData);
        drawn.Forget();
    }

    private void DrawHereFromNowOn(RasteriserFailure e)
    {
        if (Interlocked.Exchange(ref m_processes, null) != null) m_log.Warning($"{e.Message}; drawing pictures in the game's own process");
    }

    private bool Refused(byte[] content, int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            m_log.Warning($"sprite cache: refused size {width}x{height}");
            return true;
        }
        if (content.Length == 0)
        {
            m_log.Error("sprite cache: empty picture");
            return true;
        }
        return false;
    }

    // the file at that size, or one near it, when the request is one the cache can serve at all
    private byte[]? KeptNear(byte[] content, int width, int height)
    {
        if (width < 1 || height < 1 || content.Length == 0) return null;
        return ReadKept(content, width, height) ?? NearEntry(content, width, height);
    }

    // the pixels drawn, or null (reported) when the picture cannot be read
    private unsafe byte* Draw(byte[] content, PictureFormat format, int width, int height)
    {
        byte* pixels = null;
        try
        {
            pixels = SpriteRaster.Allocate(width, height);
            if (m_processes is { } processes)
            {
                try
                {
                    processes.DrawPixels(content, format, width, height, pixels);
                    return pixels;
                }
                catch (RasteriserFailure e) when (e.CannotStart)
                {
                    DrawHereFromNowOn(e);
                }
            }
            Rasterise(content, format, width, height, pixels);
            return pixels;
        }
        catch (RasteriserFailure e)
        {
            SpriteRaster.Free(pixels);
            m_log.Error(e.Message);
            return null;
        }
        catch (Exception e)
        {
            if (pixels != null) SpriteRaster.Free(pixels);
            m_log.Error($"sprite cache: cannot rasterise {format} picture at {width}x{height}: {e.Message}");
            return null;
        }
    }

    private unsafe byte[]? Encode(byte* pixels, int width, int height)
    {
        try
        {
            return EncodeDrawn(pixels, width, height);
        }
        catch (Exception e)
        {
            m_log.Error($"sprite cache: cannot encode a {width}x{height} picture: {e.Message}");
            return null;
        }
    }

    private void TryKeep(byte[] png, string path)
    {
        try
        {
            Keep(png, path);
        }
        catch (Exception e)
        {
            if (Interlocked.Exchange(ref m_writeFailed, 1) == 0)
                m_log.Warning($"sprite cache: cannot keep pictures in {Folder} ({e.Message}); drawing them from memory");
        }
    }

    // pictures drawn and read, waiting to be encoded and written; one pool thread at a time works through them
    private readonly Queue<(SpriteRaster Drawn, string Path)> m_toKeep = new();
    private bool m_keeperRunning;

    private void KeepLater(SpriteRaster drawn, string path)
    {
        lock (m_toKeep)
        {
            m_toKeep.Enqueue((drawn, path));
            if (m_keeperRunning) return;
            m_keeperRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static cache => cache.KeepQueued(), this, preferLocal: false);
    }

    private unsafe void KeepQueued()
    {
        while (true)
        {
            (SpriteRaster Drawn, string Path) next;
            lock (m_toKeep)
            {
                if (!m_toKeep.TryDequeue(out next))
                {
                    m_keeperRunning = false;
                    Monitor.PulseAll(m_toKeep);
                    return;
                }
            }
            try
            {
                if (Encode(next.Drawn.PixelData, next.Drawn.Width, next.Drawn.Height) is { } png) TryKeep(png, next.Path);
            }
            finally
            {
                SpriteRaster.Free(next.Drawn.PixelData);
                next.Drawn.Forget();
            }
        }
    }

    /// <summary>
    /// Waits until every picture handed out by <see cref="GetNear"/> and given back is on the disk (as the game
    /// closes, so the next start finds them); pictures never given back are not waited for.
    /// </summary>
    public void FinishKeeping(TimeSpan timeout)
    {
        m_processes?.Finish(timeout);
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (m_toKeep)
        {
            while ((m_toKeep.Count > 0 || m_keeperRunning) && Environment.TickCount64 < until)
                Monitor.Wait(m_toKeep, TimeSpan.FromMilliseconds(Math.Max(1, until - Environment.TickCount64)));
        }
    }

    /// <summary>
    /// When the folder holds no picture at all (a first start, or a cache that was cleared), every sprite of the
    /// first frame will be drawn: the rasteriser's libraries (or its process) are then loaded and started on a thread
    /// of their own now, beside the window opening, not on the way to the first frame. Does nothing when any picture
    /// is kept.
    /// </summary>
    public void WarmUpWhenEmpty() =>
        new Thread(WarmUpIfEmpty) { Name = "rasteriser warm-up", IsBackground = true }.Start();

    private void WarmUpIfEmpty()
    {
        try
        {
            if (Directory.Exists(Folder) && Directory.EnumerateFiles(Folder, "*.png").Any()) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (m_processes is { } processes)
        {
            try
            {
                processes.StartOne();
                return;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
            {
                DrawHereFromNowOn(new RasteriserFailure($"sprite cache: the rasteriser process cannot start ({e.Message})"));
            }
        }
        WarmUpRasteriser();
    }

    /// <summary>Loads and starts the drawing libraries in this process now.</summary>
    internal void WarmUp() => WarmUpRasteriser();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void WarmUpRasteriser()
    {
        try
        {
            lock (s_drawing) SkiaRasterizer.WarmUp();
        }
        catch (Exception)
        {
            // only a head start is lost: the first sprite drawn loads the rasteriser itself and reports what fails
        }
    }

    /// <summary>
    /// How much larger a kept picture may be and still serve a smaller drawing: as much larger as the renderer lets a
    /// texture be before it asks for a smaller one, so that what it would go on drawing with is also what a start finds.
    /// </summary>
    public const float NearLarger = SpriteTextures.OversizeFactor;

    /// <summary>How much smaller a kept picture may be and still serve a larger drawing (one size step).</summary>
    public static readonly float NearSmaller = MathF.Pow(2, -0.25f);

    private byte[]? NearEntry(byte[] content, int width, int height)
    {
        string prefix = NameOf(content) + "_";
        (int W, int H, string Path)? larger = null, smaller = null;
        try
        {
            if (!Directory.Exists(Folder)) return null;
            foreach (var file in Directory.EnumerateFiles(Folder, prefix + "*.png"))
            {
                if (SizeInName(Path.GetFileName(file), prefix) is not var (w, h)) continue;
                // the same shape, allowing for each side rounded up to whole pixels
                if (Math.Abs((long)w * height - (long)h * width) > Math.Max(w, width) + Math.Max(h, height)) continue;
                if (w >= width && h >= height)
                {
                    if (w <= width * NearLarger && (larger == null || w < larger.Value.W)) larger = (w, h, file);
                }
                else if (w >= MathF.Floor(width * NearSmaller) && h >= MathF.Floor(height * NearSmaller))
                {
                    if (smaller == null || w > smaller.Value.W) smaller = (w, h, file);
                }
            }
        }
        catch (Exception)
        {
            return null;
        }
        foreach (var pick in new[] { larger, smaller })
        {
            if (pick is { } p && ReadEntry(p.Path, p.W, p.H) is { } bytes) return bytes;
        }
        return null;
    }

    private static (int W, int H)? SizeInName(string name, string prefix)
    {
        var size = name.AsSpan(prefix.Length, name.Length - prefix.Length - ".png".Length);
        int x = size.IndexOf('x');
        if (x <= 0) return null;
        if (!int.TryParse(size[..x], System.Globalization.NumberStyles.None, null, out int w) ||
            !int.TryParse(size[(x + 1)..], System.Globalization.NumberStyles.None, null, out int h)) return null;
        return w is >= 1 and <= MaxSide && h is >= 1 and <= MaxSide ? (w, h) : null;
    }

    /// <summary>
    /// The kept picture at exactly that size when there is a whole one, never drawn: a damaged one is deleted, as
    /// <see cref="GetPng"/> does.
    /// </summary>
    public byte[]? ReadKept(byte[] content, int width, int height) =>
        width is >= 1 and <= MaxSide && height is >= 1 and <= MaxSide && content.Length > 0
            ? ReadEntry(PathFor(content, width, height), width, height)
            : null;

    /// <summary>Where the picture at that size is kept.</summary>
    public string PathFor(byte[] content, int width, int height) =>
        Path.Combine(Folder, $"{NameOf(content)}_{width}x{height}.png");

    // a content hash only names files that the cache checks on reading: it need not be cryptographic, and this one
    // is plain managed code, where the system's SHA-256 would load the crypto library and its memory for a few names
    private static string NameOf(byte[] content) => Convert.ToHexStringLower(XxHash128.Hash(content));

    private int m_writeFailed;

    // a cached file is only a name on a disk: anything may have happened to it since it was written
    private byte[]? ReadEntry(string path, int width, int height)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception)
        {
            return null;
        }
        if (IsWholePng(bytes, width, height)) return bytes;
        m_log.Warning($"sprite cache: {Path.GetFileName(path)} is damaged; drawing it again");
        TryDelete(path);
        return null;
    }

    /// <summary>True when the bytes are a PNG of that size whose chunks run whole from the header to the end mark.</summary>
    internal static bool IsWholePng(byte[] b, int width, int height)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (b.Length < 8 + 25 + 12 || !b.AsSpan(0, 8).SequenceEqual(signature)) return false;
        if (BigEndian(b, 8) != 13 || !Is(b, 12, "IHDR") || BigEndian(b, 16) != width || BigEndian(b, 20) != height) return false;
        long at = 8;
        while (at + 12 <= b.Length)
        {
            long length = BigEndian(b, (int)at);
            if (length > int.MaxValue) return false;
            long next = at + 12 + length;
            if (next > b.Length) return false;
            if (Is(b, (int)at + 4, "IEND")) return next == b.Length;
            at = next;
        }
        return false;
    }

    private static uint BigEndian(byte[] b, int at) => (uint)((b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3]);

    private static bool Is(byte[] b, int at, string type) =>
        b[at] == type[0] && b[at + 1] == type[1] && b[at + 2] == type[2] && b[at + 3] == type[3];

    /// <summary>How many pictures were drawn by the rasteriser since the last <see cref="ReleaseRasteriser"/>.</summary>
    public int DrawnSinceRelease => Volatile.Read(ref m_drawn);

    private int m_drawn;

    /// <summary>
    /// Hands back what drawing pictures left behind: the rasteriser's caches and the C heap's free pages, and with
    /// <paramref name="collect"/> the garbage of the pictures' documents at once (a full blocking collection: only
    /// where no frame is waiting, as before the first one). Worth it after a batch of misses; nothing to do after hits.
    /// </summary>
    public void ReleaseRasteriser(bool collect)
    {
        // each kind counts on its own, so a trim on a worker does not stand in for the collection asked for later
        if (Interlocked.Exchange(ref collect ? ref m_drawn : ref m_drawnSinceTrim, 0) == 0) return;
        PurgeRasteriser();
        if (collect) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    private int m_drawnSinceTrim;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PurgeRasteriser() => SkiaRasterizer.PurgeCaches();

    // kept out of line so the jit of the hit path never resolves the Skia side
    [MethodImpl(MethodImplOptions.NoInlining)]
    private unsafe void Rasterise(byte[] content, PictureFormat format, int width, int height, byte* pixels)
    {
        Interlocked.Increment(ref m_drawn);
        Interlocked.Increment(ref m_drawnSinceTrim);
        if (DrawsSideBySide)
        {
            DrawingStarts?.Invoke();
            SkiaRasterizer.RenderInto(content, format, width, height, pixels);
            return;
        }
        // in the game's process, one picture drawn at a time: each drawing at once adds its surface, document and encoder to the peak of
        // memory at a first start, while reading and decoding kept pictures goes on in parallel beside it
        bool turn = false;
        try
        {
            // ...but not behind a picture that takes far longer than pictures do: that one may take minutes
            while (!(turn = Monitor.TryEnter(s_drawing, 20)))
            {
                long since = Volatile.Read(ref s_drawingSince);
                if (since != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(since) > s_stuckAfter) break;
            }
            if (turn) Volatile.Write(ref s_drawingSince, System.Diagnostics.Stopwatch.GetTimestamp());
            DrawingStarts?.Invoke();
            SkiaRasterizer.RenderInto(content, format, width, height, pixels);
        }
        finally
        {
            if (turn)
            {
                Volatile.Write(ref s_drawingSince, 0);
                Monitor.Exit(s_drawing);
            }
        }
    }

    // when the picture being drawn began, while one is; and how long before the others stop waiting for it
    private static long s_drawingSince;
    private static readonly TimeSpan s_stuckAfter = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Called on the thread that draws a picture, once it has the rasteriser to itself (pictures are drawn one at a
    /// time): a caller timing the drawing starts its clock here, not while it waits for its turn. Per thread.
    /// </summary>
    [ThreadStatic]
    public static Action? DrawingStarts;

    private static readonly object s_drawing = new();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static unsafe byte[] EncodeDrawn(byte* pixels, int width, int height) => SkiaRasterizer.EncodePng(pixels, width, height);

    private static void Keep(byte[] png, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

        // another process may be writing the same file: each writes its own temporary file and the
        // rename makes one of them whole at once
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                // no flush to the disk: a file cut short by a power cut is found out when read
                stream.Write(png);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException) when (File.Exists(path))
        {
            // lost a race on a system that will not rename over an open file: the other copy is the same
        }
        finally
        {
            TryDelete(temp);
        }
    }
    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception)
        {
            // a stray temporary file is harmless; it never matches a cache name
        }
    }
}
