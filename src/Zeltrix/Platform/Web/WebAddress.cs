using System.Net;

namespace Zeltrix.Platform;

/// <summary>
/// Which addresses the game may request: HTTPS anywhere, plain HTTP only to this machine (the local sample server
/// and the tests), never with a user name or password in the address.
/// </summary>
public static class WebAddress
{
    /// <summary>The longest address requested; anything longer is refused.</summary>
    public const int MaxLength = 2048;

    /// <summary>The parsed address when it may be requested, else null with the reason.</summary>
    public static Uri? Check(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength)
        {
            reason = "not an address";
            return null;
        }
        foreach (var c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                reason = "the address holds spaces or control characters";
                return null;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not an address";
            return null;
        }
        if (uri.UserInfo.Length > 0)
        {
            reason = "the address carries a user name";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttps) return uri;
        if (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)) return uri;
        reason = uri.Scheme == Uri.UriSchemeHttp ? "plain http is only for this machine" : $"'{uri.Scheme}' is not a web address";
        return null;
    }

    /// <summary>True when the address names this machine (127.0.0.0/8, ::1, localhost).</summary>
    public static bool IsLoopback(Uri uri)
    {
        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(uri.IdnHost.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}
