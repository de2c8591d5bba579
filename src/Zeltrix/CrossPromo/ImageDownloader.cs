using Zeltrix.Platform;

namespace Quibbit.CrossPromo;

/// <summary>
/// Fetches one picture into the cache unless it is there already. The picture is decoded off the main thread
/// as it arrives (bytes that are not a picture are never stored), then encoded and written off it too.
/// </summary>
public sealed class ImageDownloader
{
    private readonly IWebClient m_web;
    private readonly PromoCache m_cache;
    private readonly WebLimits m_limits;
    private readonly int m_jpegQuality;
    private readonly ILog m_log;

    public ImageDownloader(IWebClient web, PromoCache cache, WebLimits limits, int jpegQuality, ILog log)
    {
        m_web = web;
        m_cache = cache;
        m_limits = limits;
        m_jpegQuality = jpegQuality;
        m_log = log;
    }

    /// <summary>True while a request is under way.</summary>
    public bool Downloading { get; private set; }

    /// <summary>
    /// Frame routine: the picture named by the last "/"-separated part of <paramref name="filename"/>, from
    /// <paramref name="url"/> + "/" + that name. <paramref name="result"/> gets true when the picture is in the
    /// cache at the end, false when its name was refused or the download failed.
    /// </summary>
    public IEnumerator<object?> Download(string url, string filename, Action<bool> result)
    {
        var name = Extensions.LastSplit(filename, '/');
        if (!PromoFileName.IsSafe(name))
        {
            m_log.Warning($"cross promo: refused the picture name '{PromoFileName.ForLog(name)}'");
            result(false);
            yield break;
        }
        if (m_cache.Exists(name))
        {
            result(true);
            yield break;
        }
        Downloading = true;
        var request = m_web.GetPicture(url + "/" + name, m_limits);
        try
        {
            yield return request.Wait;
            var response = request.Response;
            if (response.Failed || response.Texture is not { } picture)
            {
                Print.Log($"error when downloading {request.Url}: {response.Error}");
                m_log.Warning($"cross promo: the picture '{PromoFileName.ForLog(name)}' could not be downloaded ({response.Error}); the next run tries again");
                result(false);
                yield break;
            }
            var cache = m_cache;
            int quality = m_jpegQuality;
            var store = cache.MainThread.RunInBackground(() => cache.Store(name, picture, quality));
            yield return store;
            bool stored = store.IsCompletedSuccessfully && store.Result;
            if (!stored) m_log.Warning($"cross promo: the picture '{PromoFileName.ForLog(name)}' could not be stored in the cache; the next run tries again");
            result(stored);
        }
        finally
        {
            Downloading = false;
            request.Dispose();
        }
    }
}
