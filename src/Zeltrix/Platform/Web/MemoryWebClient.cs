using System.Text;

namespace Zeltrix.Platform;

/// <summary>
/// Web requests answered from memory, for tests and the headless host: an address answers what was served for
/// it; any other gets a network error, as if the machine were offline. The address rules and the size limit
/// apply as on the desktop. Requests can be held back to see how the game waits.
/// </summary>
public sealed class MemoryWebClient : IWebClient
{
    private readonly Dictionary<string, (int Status, byte[] Body)> m_answers = new(StringComparer.Ordinal);
    private readonly List<(TaskCompletionSource<WebResponse> Done, Func<WebResponse> Answer)> m_held = new();
    private readonly IPictureCodec m_codec;

    public MemoryWebClient(IPictureCodec? codec = null) => m_codec = codec ?? new HeaderPictureCodec();

    /// <summary>Every address requested, in order, refused ones included.</summary>
    public List<string> Requests { get; } = new();

    /// <summary>While true, answers wait for <see cref="Release"/>.</summary>
    public bool Hold { get; set; }

    public void Serve(string url, string text, int status = 200) => m_answers[url] = (status, Encoding.UTF8.GetBytes(text));

    public void Serve(string url, byte[] body, int status = 200) => m_answers[url] = (status, body);

    /// <summary>Answers every held request.</summary>
    public void Release()
    {
        foreach (var (done, answer) in m_held) done.SetResult(answer());
        m_held.Clear();
    }

    public WebRequest GetText(string url, WebLimits limits) =>
        Answer(url, limits, body => WebResponse.OfText(200, Encoding.UTF8.GetString(body)));

    public WebRequest GetPicture(string url, WebLimits limits) =>
        Answer(url, limits, body =>
        {
            var size = PictureInfo.SizeOf(body, body.Length > 0 && body[0] == 0xFF ? PictureFormat.Jpeg : PictureFormat.Png);
            if (size is { } s && ((long)s.X * (long)s.Y > limits.MaxPixels || PictureBudget.Refusal(s) != null)) return WebResponse.NetworkError("the picture is too large");
            return m_codec.Decode(body) is { } t ? WebResponse.OfTexture(200, t) : WebResponse.NetworkError("not a picture");
        });

    private WebRequest Answer(string url, WebLimits limits, Func<byte[], WebResponse> ok)
    {
        Requests.Add(url);
        if (WebAddress.Check(url, out var reason) == null) return WebRequest.Refused(url, reason);
        WebResponse Make()
        {
            if (!m_answers.TryGetValue(url, out var a)) return WebResponse.NetworkError("cannot connect");
            if (a.Status < 200 || a.Status > 299) return WebResponse.HttpError(a.Status);
            if (a.Body.Length > limits.MaxBytes) return WebResponse.NetworkError("the answer is over the size limit");
            return ok(a.Body);
        }
        if (!Hold) return new WebRequest(url, Task.FromResult(Make()));
        var done = new TaskCompletionSource<WebResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
        m_held.Add((done, Make));
        return new WebRequest(url, done.Task);
    }
}
