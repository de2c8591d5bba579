using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Turns sprite pictures into PNG files of an exact pixel size, kept in the cache folder under
/// "sprites/&lt;sha-256 of the picture&gt;_&lt;w&gt;x&lt;h&gt;.png". A warm start only hashes and finds files:
/// SkiaSharp and Svg.Skia load on the first miss, and not at all when every sprite is cached.
/// </summary>
public sealed class SpriteRasterCache
{
    /// <summary>The subfolder of the cache folder that holds the sprite files.</summary>
    public const string SubFolder = "sprites";

    /// <summary>The largest side in pixels that is rasterised.</summary>
    public const int MaxSide = 8192;

    private readonly ILog m_log;

    /// <param name="cacheFolder">The game's cache folder; the sprite subfolder is created when needed.</param>
    /// <param name="log">Where broken pictures and disk failures are reported.</param>
    public SpriteRasterCache(string cacheFolder, ILog log)
    {
        Folder = Path.Combine(Path.GetFullPath(cacheFolder), SubFolder);
        m_log = log;
    }

    /// <summary>The folder of the sprite files.</summary>
    public string Folder { get; }

    /// <summary>
    /// The path of a PNG file of exactly <paramref name="width"/> × <paramref name="height"/> pixels showing
    /// the picture scaled to fill it; rasterised on the first call for this picture and size. Null when the
    /// picture cannot be read, the size is out of range or the file cannot be written.
    /// </summary>
    /// <param name="content">The sprite file's bytes as packaged.</param>
    /// <param name="format">How those bytes are stored.</param>
    /// <param name="width">Width in whole pixels, 1 to <see cref="MaxSide"/>.</param>
    /// <param name="height">Height in whole pixels, 1 to <see cref="MaxSide"/>.</param>
    public string? GetPngPath(byte[] content, PictureFormat format, int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            m_log.Warning($"sprite cache: refused size {width}x{height}");
            return null;
        }
        if (content.Length == 0)
        {
            m_log.Error("sprite cache: empty picture");
            return null;
        }

        var path = Path.Combine(Folder, $"{Convert.ToHexStringLower(SHA256.HashData(content))}_{width}x{height}.png");
        if (File.Exists(path)) return path;

        try
        {
            return Rasterise(content, format, width, height, path);
        }
        catch (Exception e)
        {
            m_log.Error($"sprite cache: cannot rasterise {format} picture at {width}x{height}: {e.Message}");
            return null;
        }
    }

    // kept out of line so the jit of the hit path never resolves the Skia side
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string Rasterise(byte[] content, PictureFormat format, int width, int height, string path)
    {
        var png = SkiaRasterizer.RenderPng(content, format, width, height);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

        // another process may be writing the same file: each writes its own temporary file and the
        // rename makes one of them whole at once
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(png);
                // a cached file is trusted by name alone, so it must never be an empty shell after a power cut
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return path;
        }
        catch (IOException) when (File.Exists(path))
        {
            // lost a race on a system that will not rename over an open file: the other copy is the same
            return path;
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
