namespace Zeltrix.Platform;

/// <summary>
/// HTTP GET requests, run off the main thread. Only addresses that <see cref="WebAddress.Check"/> accepts are
/// requested; every other gets a network error at once. Requests carry nothing that identifies the device or
/// the player: no cookies, no identifiers, no user agent of their own.
/// </summary>
public interface IWebClient
{
    /// <summary>The body as UTF-8 text.</summary>
    WebRequest GetText(string url, WebLimits limits);

    /// <summary>The body decoded as a PNG or JPEG picture; bytes that do not decode are a network error.</summary>
    WebRequest GetPicture(string url, WebLimits limits);
}
