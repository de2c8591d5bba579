using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Zeltrix.Desktop;

/// <summary>
/// Strips an SVG sprite of everything that would make the drawing library read something else: links to files or
/// web addresses (images, uses, gradients, fonts, style sheets), embedded SVG pictures, scripts and processing
/// instructions. A sprite then draws only what it holds itself, and can neither show a file from outside the
/// content nor wait for a server at start-up. Pictures embedded as data (PNG, JPEG, GIF, WebP) stay.
/// </summary>
internal static partial class SvgSelfContained
{
    private static readonly string[] EmbeddedPictures = ["data:image/png", "data:image/jpeg", "data:image/jpg", "data:image/gif", "data:image/webp"];

    private static readonly HashSet<string> Dropped = new(StringComparer.OrdinalIgnoreCase) { "script", "foreignObject", "iframe", "video", "audio" };

    [GeneratedRegex(@"url\(\s*(['""]?)\s*([^'"")]*)['""]?\s*\)?", RegexOptions.IgnoreCase)]
    private static partial Regex UrlReference();

    [GeneratedRegex(@"@import", RegexOptions.IgnoreCase)]
    private static partial Regex Import();

    /// <summary>The SVG with every outside reference taken out; throws <see cref="XmlException"/> when it is not XML.</summary>
    public static byte[] Clean(byte[] svg)
    {
        var settings = new XmlReaderSettings
        {
            // a document type may declare entities that read files; it is skipped, not followed
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            MaxCharactersFromEntities = 0,
        };
        XDocument doc;
        using (var stream = new MemoryStream(svg, writable: false))
        using (var reader = XmlReader.Create(stream, settings))
        {
            doc = XDocument.Load(reader);
        }
        foreach (var pi in doc.DescendantNodes().OfType<XProcessingInstruction>().ToList()) pi.Remove();
        foreach (var element in doc.Descendants().ToList())
        {
            if (Dropped.Contains(element.Name.LocalName))
            {
                element.Remove();
                continue;
            }
            if (element.Name.LocalName == "style")
            {
                if (Import().IsMatch(element.Value)) element.Remove();
                else if (Local(element.Value) is { } kept) element.Value = kept;
                continue;
            }
            foreach (var attribute in element.Attributes().ToList())
            {
                var value = attribute.Value.Trim();
                if (attribute.Name.LocalName == "href")
                {
                    if (!(value.StartsWith('#') || IsEmbeddedPicture(element, value))) attribute.Remove();
                }
                else if (Local(attribute.Value) is { } kept)
                {
                    attribute.Value = kept;
                }
            }
        }
        using var output = new MemoryStream();
        using (var writer = XmlWriter.Create(output, new XmlWriterSettings { Encoding = new UTF8Encoding(false) })) doc.Save(writer);
        return output.ToArray();
    }

    private static bool IsEmbeddedPicture(XElement element, string href)
    {
        if (element.Name.LocalName is not ("image" or "feImage")) return false;
        foreach (var prefix in EmbeddedPictures)
        {
            if (href.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    // the value with each url(...) that leads outside the picture made "none", as for a paint that cannot be
    // found; null when there is none
    private static string? Local(string value)
    {
        if (!value.Contains("url(", StringComparison.OrdinalIgnoreCase)) return null;
        bool changed = false;
        var result = UrlReference().Replace(value, m =>
        {
            if (m.Groups[2].Value.TrimStart().StartsWith('#')) return m.Value;
            changed = true;
            return "none";
        });
        return changed ? result : null;
    }
}
