using System.Text.Json;
using Zeltrix.Platform;

namespace Quibbit.CrossPromo;

/// <summary>
/// Where the promotion list comes from and how much of it is taken, read from a settings file in the game's
/// content ("Settings/crosspromo.json"). Every key may be left out; a bad value is reported and its default kept.
/// </summary>
public sealed class PromoSettings
{
    /// <summary>The address of the bucket, ending with "/"; the list is at this, the folder and "/showing.json".</summary>
    public string BaseUrl { get; set; } = "";

    /// <summary>The folder inside the data folder where pictures are cached.</summary>
    public string CacheFolder { get; set; } = "promo";

    public WebLimits ListLimits { get; set; } = new(TimeSpan.FromSeconds(10), 64 * 1024, 0);

    public WebLimits PictureLimits { get; set; } = new(TimeSpan.FromSeconds(20), 4 << 20, 2048L * 2048);

    /// <summary>Games beyond this many in the list are dropped.</summary>
    public int MaxItems { get; set; } = 12;

    public int JpegQuality { get; set; } = 90;

    /// <summary>
    /// Which store's links the promoted games open ("google", "amazon" or "ios"); null when the file leaves it
    /// out, and the build decides (Amazon builds Amazon, others Google Play).
    /// </summary>
    public Device? StoreLinks { get; set; }

    /// <summary>The settings in the file, or the defaults (with an error in the log) when it is missing or bad.</summary>
    public static PromoSettings Load(IContentSource content, string path, ILog log)
    {
        var s = new PromoSettings();
        var file = content.Describe(path);
        var bytes = content.ReadBytes(path);
        if (bytes == null)
        {
            log.Error($"{file}: the cross promotion settings are missing; nothing will be downloaded");
            return s;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file must hold one object");
            s.BaseUrl = Text(root, "baseUrl", s.BaseUrl, file, log);
            s.CacheFolder = Text(root, "cacheFolder", s.CacheFolder, file, log);
            s.MaxItems = (int)Number(root, "maxItems", s.MaxItems, 0, 100, file, log);
            s.JpegQuality = (int)Number(root, "jpegQuality", s.JpegQuality, 1, 100, file, log);
            s.StoreLinks = Store(root, file, log);
            s.ListLimits = s.ListLimits with
            {
                Timeout = TimeSpan.FromSeconds(Number(root, "listTimeoutSeconds", s.ListLimits.Timeout.TotalSeconds, 0.1, 120, file, log)),
                MaxBytes = (long)Number(root, "maxListBytes", s.ListLimits.MaxBytes, 1, 16 << 20, file, log),
            };
            s.PictureLimits = s.PictureLimits with
            {
                Timeout = TimeSpan.FromSeconds(Number(root, "pictureTimeoutSeconds", s.PictureLimits.Timeout.TotalSeconds, 0.1, 300, file, log)),
                MaxBytes = (long)Number(root, "maxPictureBytes", s.PictureLimits.MaxBytes, 1, 64 << 20, file, log),
                MaxPixels = (long)Number(root, "maxPicturePixels", s.PictureLimits.MaxPixels, 1, PictureBudget.MaxPixels, file, log),
            };
        }
        catch (JsonException e)
        {
            log.Error($"{file}: the cross promotion settings cannot be read ({e.Message}); nothing will be downloaded");
            return new PromoSettings();
        }
        if (s.BaseUrl.Length > 0 && !s.BaseUrl.EndsWith('/'))
        {
            log.Warning($"{file}: \"baseUrl\" should end with \"/\"; one is added");
            s.BaseUrl += "/";
        }
        return s;
    }

    private static Device? Store(JsonElement root, string file, ILog log)
    {
        var text = Text(root, "storeLinks", "", file, log);
        switch (text.ToLowerInvariant())
        {
            case "": return null;
            case "google": return Device.Android;
            case "amazon": return Device.Amazon;
            case "ios": return Device.iOS;
        }
        log.Error($"{file}: \"storeLinks\" must be \"google\", \"amazon\" or \"ios\"; the build's own store is used");
        return null;
    }

    private static string Text(JsonElement root, string key, string fallback, string file, ILog log)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? fallback;
        log.Error($"{file}: \"{key}\" must be a string");
        return fallback;
    }

    private static double Number(JsonElement root, string key, double fallback, double min, double max, string file, ILog log)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d >= min && d <= max) return d;
        log.Error($"{file}: \"{key}\" must be a number from {min} to {max}");
        return fallback;
    }
}
