using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Quibbit.CrossPromo;

/// <summary>
/// The download layer of the cross promotion: fetches the list of promoted games ("showing.json") from the
/// bucket named in the game's settings, then each game's icon and pop-up picture into the cache, one at a
/// time, and raises <see cref="OnDownloaded"/> with the list. Requests wait off the main thread; the frame
/// loop never blocks on them. A failed or unreadable list ends the run quietly; a failed picture is tried again
/// on the next run.
/// </summary>
public class QXServerImages : Behaviour
{
    /// <summary>This game's folder on the server.</summary>
    [Authored] public string Prefix = "";

    /// <summary>Replaces <see cref="Prefix"/> on Google Play builds when not empty.</summary>
    [Authored] public string SpecialPrefixForGooglePlay = "";

    /// <summary>Replaces <see cref="Prefix"/> on Amazon builds when not empty.</summary>
    [Authored] public string SpecialPrefixForAmazon = "";

    [Authored] public string SpecialPrefixForIOS = "";

    /// <summary>The content file with the bucket's address and the download limits.</summary>
    [Authored] public string SettingsPath = "Settings/crosspromo.json";

    /// <summary>Starts the download when the behaviour starts, for a scene that holds the download on its own.</summary>
    [Authored] public bool DownloadOnStart;

    protected JsonDownloader<Showing>? _showingDownloader;
    protected ImageDownloader? _imgDownloader;
    protected Showing? _showing;
    protected string _url = "";

    /// <summary>Raised with every listed game once the pictures have been fetched (whether or not they all arrived).</summary>
    public event EvDownloaded? OnDownloaded;

    /// <summary>The settings in use; read from <see cref="SettingsPath"/> when first needed unless set before.</summary>
    public PromoSettings? Settings { get; set; }

    /// <summary>The cached pictures; there once the routine has begun.</summary>
    public PromoCache? Cache { get; private set; }

    /// <summary>The bucket's address followed by this game's folder.</summary>
    public string BaseUrl => _url + Prefix;

    /// <summary>The downloaded list, or null while it has not arrived.</summary>
    public Showing? Downloaded => _showing;

    protected internal override void Start()
    {
        if (DownloadOnStart) StartRoutine(InitServerImages());
    }

    /// <summary>The frame routine that fetches the list and the pictures; started once per run.</summary>
    public IEnumerator<object?> InitServerImages()
    {
        if (!Prepare()) yield break;
        if (Constants.IsAmazon)
        {
            if (!Extensions.IsEmpty(SpecialPrefixForAmazon)) Prefix = SpecialPrefixForAmazon;
        }
        else if (!Extensions.IsEmpty(SpecialPrefixForGooglePlay))
        {
            Prefix = SpecialPrefixForGooglePlay;
        }

        var listUrl = BaseUrl + "/showing.json";
        Showing? list = null;
        yield return _showingDownloader!.Download(listUrl, (doc, error) => list = error ? null : doc);
        if (list == null)
        {
            Print.Log("error when downloading " + listUrl);
            Log.Info("cross promo: no list");
            yield break;
        }
        foreach (var entry in list.Skipped) Log.Warning($"cross promo: the list's entry {entry} cannot be read; it is left out");
        // the games that cannot be shown go first, so that the limit counts only games that can
        int dropped = list.Tidy(Settings!.MaxItems, Unusable,
            (item, reason) => Log.Warning($"cross promo: '{PromoFileName.ForLog(item.name)}' {reason}; it is left out"));
        if (dropped > 0) Log.Warning($"cross promo: the list names {dropped} games more than the {Settings.MaxItems} taken");
        _showing = list;

        var cache = Cache!;
        foreach (var item in list.items)
        {
            if (!item.IconExists(cache)) yield return _imgDownloader!.Download(BaseUrl, item.icon, _ => { });
            if (!Extensions.IsEmpty(item.thumbnail) && !item.ThumbExists(cache))
                yield return _imgDownloader!.Download(BaseUrl, item.thumbnail, _ => { });
        }
        Log.Info($"cross promo: {list.items.Count} games listed");
        OnDownloaded?.Invoke(list.items);
    }

    /// <summary>Why a listed game cannot be shown, or null when it can; every game can unless a subclass knows better.</summary>
    protected virtual string? Unusable(Item item) => null;

    private bool Prepare()
    {
        var settings = Settings ??= PromoSettings.Load(Runtime.Content, SettingsPath, Log);
        _url = settings.BaseUrl;
        if (WebAddress.Check(_url, out var reason) == null)
        {
            Log.Error($"cross promo: the bucket address '{PromoFileName.ForLog(_url)}' cannot be used ({reason})");
            return false;
        }
        var folder = DataFileName.IsValid(settings.CacheFolder) ? Runtime.Data.Folder(settings.CacheFolder) : null;
        if (folder == null) Log.Error($"cross promo: the cache folder '{PromoFileName.ForLog(settings.CacheFolder)}' is not a plain folder name");
        Cache = new PromoCache(folder, Runtime.Pictures, Runtime.MainThread);
        _showingDownloader = new JsonDownloader<Showing>(Runtime.Web, settings.ListLimits, Runtime.MainThread);
        _imgDownloader = new ImageDownloader(Runtime.Web, Cache, settings.PictureLimits, settings.JpegQuality, Log);
        return true;
    }
}
