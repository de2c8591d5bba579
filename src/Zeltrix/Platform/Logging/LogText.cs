using System.Globalization;
using System.Text;

namespace Zeltrix.Platform;

/// <summary>
/// Makes a text safe to write as a log line: control characters (a NUL from a traced event id, an escape sequence
/// that would steer a terminal) and the marks that turn text right to left become "\uXXXX", so what someone reads
/// in the file or the terminal is what was logged. Line ends are left to the log, which indents continuations.
/// </summary>
public static class LogText
{
    public static string Escape(string text)
    {
        int first = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (!NeedsEscape(text[i])) continue;
            first = i;
            break;
        }
        if (first < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) =>
        (c < 0x20 && c != '\n') || c is >= '\u007f' and <= '\u009f' || c is >= '\u202a' and <= '\u202e' || c is >= '\u2066' and <= '\u2069' || c is '\u200e' or '\u200f' or '\u061c';
}
