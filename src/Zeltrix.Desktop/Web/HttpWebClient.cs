using DecompressionMethods = System.Net.DecompressionMethods;
using System.Text;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Web requests on <see cref="HttpClient"/>, each on the thread pool with its own time limit covering connection,
/// headers and body, and a size limit checked against the announced length and again while reading. Redirects
/// are not followed (an address the game did not choose is not requested), no cookies are kept and no header of
/// the game's own is sent, so nothing identifies the device or the player.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    private readonly IPictureCodec m_codec;
    private readonly MainThread? m_main;
    private readonly object m_lock = new();
    private HttpClient? m_client;
    private bool m_disposed;

    /// <param name="codec">Decodes downloaded pictures.</param>
    /// <param name="mainThread">
    /// When given, a request asked for on another thread (the menu loading beside the opening window) is posted to
    /// the main thread and goes after the next frame is drawn, and the HTTP machinery is not made before then: a game
    /// that asks for lists while it starts shows its first frame first, without their memory and time.
    /// </param>
    public HttpWebClient(IPictureCodec codec, MainThread? mainThread = null)
    {
        m_codec = codec;
        m_main = mainThread;
    }

    private HttpClient Client
    {
        get
        {
            lock (m_lock)
            {
                ObjectDisposedException.ThrowIf(m_disposed, this);
                if (m_client != null) return m_client;
                var handler = new SocketsHttpHandler
                {
                    AllowAutoRedirect = false,
                    UseCookies = false,
                    AutomaticDecompression = DecompressionMethods.None,
                    MaxResponseHeadersLength = 64,
                    PooledConnectionLifetime = TimeSpan.FromMinutes(2),
                };
                // each request carries its own limit; the client's would count the body read separately
                return m_client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
            }
        }
    }

    public WebRequest GetText(string url, WebLimits limits) =>
        Start(url, limits, (status, body) => WebResponse.OfText(status, new UTF8Encoding(false).GetString(body)));

    public WebRequest GetPicture(string url, WebLimits limits) =>
        Start(url, limits, (status, body) =>
        {
            var format = body.Length > 0 && body[0] == 0xFF ? PictureFormat.Jpeg : PictureFormat.Png;
            // the header's size is checked before decoding, so a small file cannot ask for a huge picture
            var size = PictureInfo.SizeOf(body, format);
            if (size == null) return WebResponse.NetworkError("not a picture");
            if ((long)size.Value.X * (long)size.Value.Y > limits.MaxPixels || PictureBudget.Refusal(size.Value) != null) return WebResponse.NetworkError("the picture is too large");
            return m_codec.Decode(body) is { } t ? WebResponse.OfTexture(status, t) : WebResponse.NetworkError("not a picture");
        });

    public void Dispose()
    {
        lock (m_lock)
        {
            m_disposed = true;
            m_client?.Dispose();
        }
    }

    private WebRequest Start(string url, WebLimits limits, Func<int, byte[], WebResponse> finish)
    {
        var uri = WebAddress.Check(url, out var reason);
        if (uri == null) return WebRequest.Refused(url, reason);
        var cancel = new CancellationTokenSource();
        var mayGo = m_main == null || m_main.IsCurrent ? Task.CompletedTask : PostedGo();
        var task = Task.Run(async () =>
        {
            try
            {
                // the time limit counts from when the request may go
                if (!mayGo.IsCompleted) await mayGo.WaitAsync(cancel.Token).ConfigureAwait(false);
                cancel.CancelAfter(limits.Timeout);
                return await Fetch(uri, limits, finish, cancel.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return WebResponse.NetworkError("no answer in time");
            }
            catch (Exception e) when (e is HttpRequestException or IOException or ObjectDisposedException)
            {
                return WebResponse.NetworkError(e.Message);
            }
            catch (Exception e)
            {
                return WebResponse.NetworkError("the request failed: " + e.GetType().Name);
            }
            finally
            {
                cancel.Dispose();
            }
        });
        return new WebRequest(url, task, cancel);
    }

    // completes on the main thread at the end of the frame after the one in progress: a request asked for while the
    // game starts goes once the first frame is on the screen and what it took to draw it is given back, so that the
    // HTTP machinery adds nothing to the first frame's time and peak memory
    private Task PostedGo()
    {
        var go = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var main = m_main!;
        main.Post(() => main.Post(() => go.TrySetResult()));
        return go.Task;
    }

    private async Task<WebResponse> Fetch(Uri uri, WebLimits limits, Func<int, byte[], WebResponse> finish, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        int status = (int)response.StatusCode;
        if (status < 200 || status > 299) return WebResponse.HttpError(status);
        if (response.Content.Headers.ContentLength is long announced && announced > limits.MaxBytes)
            return WebResponse.NetworkError("the answer is over the size limit");
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) break;
            if (body.Length + n > limits.MaxBytes) return WebResponse.NetworkError("the answer is over the size limit");
            body.Write(buffer, 0, n);
        }
        return finish(status, body.ToArray());
    }
}
