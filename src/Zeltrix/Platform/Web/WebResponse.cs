namespace Zeltrix.Platform;

/// <summary>
/// How a web request ended. A network error covers everything that kept an answer from arriving whole: no
/// connection, a refused address, the time limit, a body over the size limit, a body cut short, a picture that
/// would not decode. An HTTP error is an answer with a status outside 200 to 299.
/// </summary>
public sealed class WebResponse
{
    private WebResponse(int status, bool networkError, string error, string? text, Texture? texture)
    {
        StatusCode = status;
        IsNetworkError = networkError;
        Error = error;
        Text = text;
        Texture = texture;
    }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int StatusCode { get; }

    public bool IsNetworkError { get; }

    public bool IsHttpError => !IsNetworkError && (StatusCode < 200 || StatusCode > 299);

    /// <summary>True when the request failed in either way.</summary>
    public bool Failed => IsNetworkError || IsHttpError;

    /// <summary>What went wrong, for the log; empty on success.</summary>
    public string Error { get; }

    /// <summary>The body as text, for a text request that succeeded.</summary>
    public string? Text { get; }

    /// <summary>The decoded picture, for a picture request that succeeded.</summary>
    public Texture? Texture { get; }

    public static WebResponse NetworkError(string error) => new(0, true, error, null, null);

    public static WebResponse HttpError(int status) => new(status, false, $"status {status}", null, null);

    public static WebResponse OfText(int status, string text) => new(status, false, "", text, null);

    public static WebResponse OfTexture(int status, Texture texture) => new(status, false, "", null, texture);
}
