using Zeltrix.Platform;

namespace Quibbit.CrossPromo;

/// <summary>
/// The promoted games' pictures, kept in a folder of their own inside the data folder across runs. Only names
/// that <see cref="PromoFileName.IsSafe"/> accepts are read or written.
/// </summary>
public sealed class PromoCache
{
    private readonly IDataFolder? m_folder;
    private readonly IPictureCodec m_codec;

    /// <param name="folder">The cache folder; null when it could not be had (nothing is then cached).</param>
    /// <param name="codec">Decodes the cached files.</param>
    /// <param name="mainThread">Where pictures are read and decoded beside the frames.</param>
    public PromoCache(IDataFolder? folder, IPictureCodec codec, MainThread mainThread)
    {
        m_folder = folder;
        m_codec = codec;
        MainThread = mainThread;
    }

    /// <summary>The main thread the cache's work is handed back to.</summary>
    public MainThread MainThread { get; }

    public bool Exists(string name) => m_folder != null && PromoFileName.IsSafe(name) && m_folder.Exists(name);

    /// <summary>
    /// The cached picture read and decoded off the main thread; the task's result is null when the picture is not
    /// there or does not decode. A frame routine waits for it by yielding the task.
    /// </summary>
    public Task<Texture?> Load(string name)
    {
        if (m_folder == null || !PromoFileName.IsSafe(name)) return Task.FromResult<Texture?>(null);
        var folder = m_folder;
        var codec = m_codec;
        return MainThread.RunInBackground(() => folder.ReadBytes(name) is { } bytes ? codec.Decode(bytes) : null);
    }

    /// <summary>
    /// Encodes the picture (PNG when the lower-cased name holds "png", else JPEG) and writes it. Does the work on the
    /// calling thread; the downloader calls it off the main thread.
    /// </summary>
    public bool Store(string name, Texture picture, int jpegQuality)
    {
        if (m_folder == null || !PromoFileName.IsSafe(name)) return false;
        var bytes = name.ToLowerInvariant().Contains("png") ? m_codec.EncodePng(picture) : m_codec.EncodeJpeg(picture, jpegQuality);
        return bytes != null && m_folder.WriteBytes(name, bytes);
    }
}
