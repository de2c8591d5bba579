using System.Globalization;

namespace Zeltrix.Platform;

/// <summary>
/// Which links the game may hand to the system's opener: absolute http and https addresses only, with no control,
/// format or bidirectional characters (a right-to-left override makes an address read as something else), and in
/// their escaped absolute form, so that the opener gets nothing a shell or a browser's address bar would read as
/// more than an address.
/// </summary>
public static class LinkAddress
{
    public const int MaxLength = 2048;

    public static bool IsOpenable(string? url) => ToOpen(url) != null;

    /// <summary>The address as it is handed to an opener (escaped, scheme and host in lower case), or null when it may not be opened.</summary>
    public static string? ToOpen(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return null;
        foreach (var c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format) return null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            || uri.Host.Length == 0 || uri.UserInfo.Length > 0) return null;
        var escaped = uri.AbsoluteUri;
        return escaped.Length <= MaxLength ? escaped : null;
    }
}
