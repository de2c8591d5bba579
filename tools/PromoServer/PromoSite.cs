using Zeltrix.Desktop;

namespace Nomly.PromoServer;

/// <summary>
/// The files a promotion bucket serves for one game's folder, made from a sample folder: "showing.json" as it
/// stands, and each drawn picture exported as PNG under the name the list gives it (icons/NAME.svg becomes
/// "NAME-icon.png", popups/NAME.svg "NAME-popup.png"), all side by side in the folder as the game asks for them.
/// </summary>
public sealed class PromoSite
{
    private PromoSite(Dictionary<string, byte[]> files) => Files = files;

    /// <summary>Path on the server ("/nomly/showing.json") to the bytes served there.</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; }

    /// <param name="sampleFolder">A folder with showing.json, icons/*.svg and popups/*.svg.</param>
    /// <param name="prefix">The game's folder on the server, without slashes; empty for the top.</param>
    /// <param name="problems">What could not be exported.</param>
    public static PromoSite Build(string sampleFolder, string prefix, List<string> problems)
    {
        var folder = "/" + prefix;
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        files[folder + "/showing.json"] = File.ReadAllBytes(Path.Combine(sampleFolder, "showing.json"));
        foreach (var (sub, suffix) in new[] { ("icons", "-icon.png"), ("popups", "-popup.png") })
        {
            var dir = Path.Combine(sampleFolder, sub);
            if (!Directory.Exists(dir)) continue;
            foreach (var svg in Directory.EnumerateFiles(dir, "*.svg").Order(StringComparer.Ordinal))
            {
                var png = PictureExport.SvgToPng(File.ReadAllBytes(svg));
                if (png == null) problems.Add($"{svg}: not a drawing that can be exported");
                else files[folder + "/" + Path.GetFileNameWithoutExtension(svg) + suffix] = png;
            }
        }
        return new PromoSite(files);
    }
}
