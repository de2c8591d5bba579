using System.Diagnostics;

namespace Zeltrix.Desktop;

/// <summary>
/// Finds a TrueType or OpenType font file for the game's text: a rounded, friendly sans when the machine has
/// one, else a plain sans. Asks fontconfig first, then looks in a few well-known places. Never throws.
/// </summary>
public static class FontLocator
{
    /// <summary>The fontconfig patterns tried in order.</summary>
    public static readonly IReadOnlyList<string> FriendlyPatterns =
        ["Nunito:bold", "Quicksand:bold", "DejaVu Sans:bold", "sans-serif:bold"];

    // families that fontconfig answers with whatever it has, so any answer is a fit
    private static readonly string[] GenericFamilies = ["sans-serif", "sans", "serif", "monospace"];

    // where macOS and Windows keep fonts of the same kind, for machines without fontconfig
    private static readonly string[] MacFiles =
    [
        "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf",
        "/Library/Fonts/Arial Rounded Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    private static readonly string[] WindowsFiles = ["segoeuib.ttf", "arialbd.ttf"];

    private static readonly TimeSpan QueryTimeout = TimeSpan.FromSeconds(2);

    /// <summary>The first font file found for <see cref="FriendlyPatterns"/>, or null.</summary>
    public static string? Find() => Find(FriendlyPatterns, QueryFontconfig) ?? KnownFiles().FirstOrDefault(IsFontFile);

    /// <summary>
    /// The first font file that fits one of the patterns, or null. <paramref name="query"/> answers a pattern
    /// with fontconfig's "file\nfamily" text (null when it has no answer). Since fontconfig answers every
    /// pattern with its closest font, an answer only counts when its family is the one asked for.
    /// </summary>
    public static string? Find(IEnumerable<string> patterns, Func<string, string?> query)
    {
        foreach (var pattern in patterns)
        {
            string? answer;
            try
            {
                answer = query(pattern);
            }
            catch (Exception)
            {
                continue;
            }
            if (answer == null) continue;

            var lines = answer.Split('\n', 2);
            var file = lines[0].Trim();
            var families = lines.Length > 1 ? lines[1] : "";
            if (IsFontFile(file) && FamilyFits(pattern, families)) return file;
        }
        return null;
    }

    /// <summary>fontconfig's best match for a pattern as "file\nfamily", or null when fc-match is missing or slow.</summary>
    public static string? QueryFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("--format=%{file}\n%{family}");
            start.ArgumentList.Add(pattern);

            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(QueryTimeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            return process.ExitCode == 0 && output.Wait(QueryTimeout) ? output.Result : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static IEnumerable<string> KnownFiles()
    {
        if (OperatingSystem.IsMacOS()) return MacFiles;
        var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        return OperatingSystem.IsWindows() && fonts.Length > 0
            ? WindowsFiles.Select(f => Path.Combine(fonts, f))
            : [];
    }

    private static bool FamilyFits(string pattern, string families)
    {
        var wanted = pattern.Split(':', 2)[0].Trim();
        if (wanted.Length == 0 || GenericFamilies.Contains(wanted, StringComparer.OrdinalIgnoreCase)) return true;
        foreach (var family in families.Split(','))
        {
            if (string.Equals(family.Trim(), wanted, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    // raylib reads TrueType and OpenType outlines; fontconfig may also answer with bitmap or Type 1 files, and a
    // file damaged since fontconfig saw it would crash the loader, so the next candidate is taken instead
    private static bool IsFontFile(string path) =>
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && FontFileCheck.IsUsable(path);
}
