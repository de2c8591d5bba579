namespace Quibbit.CrossPromo;

/// <summary>
/// One promoted game as the server lists it. Field names are those of "showing.json"; a field the server leaves
/// out (or sends as null) reads as empty.
/// </summary>
public sealed class Item
{
    public string name = "";
    public string icon = "";
    public string thumbnail = "";
    public string ios = "";
    public string google = "";
    public string amazon = "";

    /// <summary>True when the title and all three store links are there.</summary>
    public bool Valid => !Extensions.IsEmpty(name) && !Extensions.IsEmpty(ios) && !Extensions.IsEmpty(google) && !Extensions.IsEmpty(amazon);

    /// <summary>The cached name of the icon: the part after the last "/".</summary>
    public string IconName => Extensions.LastSplit(icon, '/');

    /// <summary>The cached name of the pop-up picture.</summary>
    public string ThumbName => Extensions.LastSplit(thumbnail, '/');

    public Task<Zeltrix.Platform.Texture?> GetIconTexture(PromoCache cache) => GetTexture(cache, IconName);

    public Task<Zeltrix.Platform.Texture?> GetThumbTexture(PromoCache cache) => GetTexture(cache, ThumbName);

    /// <summary>A cached picture decoded off the main thread; null when it is not there or does not decode.</summary>
    public Task<Zeltrix.Platform.Texture?> GetTexture(PromoCache cache, string path) =>
        cache.Exists(path) ? cache.ToTexture2D(path) : Task.FromResult<Zeltrix.Platform.Texture?>(null);

    public bool IconExists(PromoCache cache) => cache.Exists(IconName);

    public bool ThumbExists(PromoCache cache) => cache.Exists(ThumbName);

    // a null from the document becomes empty, so nothing downstream meets one
    internal void Tidy()
    {
        name ??= "";
        icon ??= "";
        thumbnail ??= "";
        ios ??= "";
        google ??= "";
        amazon ??= "";
    }
}
