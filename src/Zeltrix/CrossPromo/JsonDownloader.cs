using System.Text.Json;
using Zeltrix.Platform;

namespace Quibbit.CrossPromo;

/// <summary>Fetches a JSON document and reads it by field name into a new <typeparamref name="T"/>.</summary>
public sealed class JsonDownloader<T> where T : class
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        MaxDepth = 16,
    };

    private readonly IWebClient m_web;
    private readonly WebLimits m_limits;
    private readonly MainThread m_main;

    public JsonDownloader(IWebClient web, WebLimits limits, MainThread mainThread)
    {
        m_web = web;
        m_limits = limits;
        m_main = mainThread;
    }

    /// <summary>True while a request is under way.</summary>
    public bool Downloading { get; private set; }

    /// <summary>
    /// Frame routine: requests <paramref name="url"/> and waits off the main thread, then calls
    /// <paramref name="result"/> with the document, or with null and true when the request failed or the body is
    /// not such a document.
    /// </summary>
    public IEnumerator<object?> Download(string url, DownloadedFile<T> result)
    {
        Downloading = true;
        var request = m_web.GetText(url, m_limits);
        try
        {
            yield return request.Wait;
            var response = request.Response;
            T? document = null;
            if (!response.Failed && response.Text is { } text)
            {
                // reading is off the main thread too: the first read of a type builds its whole description
                var parse = m_main.RunInBackground(() => Parse(text));
                yield return parse;
                document = parse.IsCompletedSuccessfully ? parse.Result : null;
            }
            if (document == null) result(null, true);
            else result(document, false);
        }
        finally
        {
            Downloading = false;
            request.Dispose();
        }
    }

    private static T? Parse(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, s_options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }
}
