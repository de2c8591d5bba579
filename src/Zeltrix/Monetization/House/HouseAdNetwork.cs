using Quibbit.CrossPromo;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Zeltrix.Monetization;

/// <summary>
/// The desktop's ad network: no mobile ad SDK runs on a desktop, so every network's SDK is served by house ads of
/// the maker's own games, taken from the cross promotion list once it has arrived (and from the packaged
/// <c>m_packagedAds</c> until then). An interstitial is a full-screen card, a banner a strip in the bottom 80 canvas
/// units; both are views of their own, made from templates under this node the first time they are needed, on
/// canvases above the scene and below the parental gate. A tap on a game goes through the parental gate. Nothing
/// is requested from anywhere: the pictures are those the cross promotion has already cached.
/// </summary>
public sealed class HouseAdNetwork : Behaviour, IAdNetworkProvider, IUpdatable
{
    /// <summary>Seconds between two tries to fill ads that found no game to show.</summary>
    private const float RetrySeconds = 0.5f;

    /// <summary>How often a listed game's missing picture is looked for (about every retry) before the game is left out.</summary>
    private const int MaxPictureTries = 40;

    [Authored] private Template? m_interstitialTemplate;
    [Authored] private Template? m_bannerTemplate;
    [Authored] private HouseAdData[] m_packagedAds = Array.Empty<HouseAdData>();

    private readonly List<HouseAd> m_ads = new();
    private readonly List<HouseFullScreenAd> m_pendingCards = new();
    private readonly List<HouseBannerAd> m_pendingBanners = new();
    private AdNetworks? m_networks;
    private readonly List<HouseAd> m_promoAds = new();
    private readonly Dictionary<string, HouseAd?> m_decoded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Texture?>> m_decoding = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_tries = new(StringComparer.Ordinal);
    private bool m_promoComplete;
    private bool m_fromPromo;
    private bool m_packagedTaken;
    private int m_next;
    private float m_retryIn;
    private HouseInterstitialView? m_interstitial;
    private HouseBannerView? m_banner;

    /// <summary>The ads now come from the cross promotion's list rather than the packaged ones.</summary>
    public bool ShowsListedGames => m_fromPromo;

    /// <summary>The card view, once made.</summary>
    public HouseInterstitialView? InterstitialView => m_interstitial;

    /// <summary>The banner view, once made.</summary>
    public HouseBannerView? BannerView => m_banner;

    public AdNetworks GetNetworks() =>
        m_networks ??= new AdNetworks(new HouseAdMob(this), new HouseAppLovin(this), new HouseKidoz(this), new HouseEngineAds(this));

    /// <summary>The next game to advertise, in turn; null while there is none.</summary>
    internal HouseAd? NextAd()
    {
        Refresh();
        if (m_ads.Count == 0) return null;
        var ad = m_ads[m_next % m_ads.Count];
        m_next = (m_next + 1) % m_ads.Count;
        return ad;
    }

    internal void AddPending(HouseFullScreenAd ad)
    {
        if (!m_pendingCards.Contains(ad)) m_pendingCards.Add(ad);
    }

    internal void AddPending(HouseBannerAd ad)
    {
        if (!m_pendingBanners.Contains(ad)) m_pendingBanners.Add(ad);
    }

    // the downloaded list replaces the packaged ads as soon as one of its games has its picture decoded; pictures
    // are read and decoded off the main thread, and the list is looked at again on each fill until all are in
    private void Refresh()
    {
        if (!m_promoComplete && FindCrossPromo() is { Downloaded: { } list, Settings: { } settings })
        {
            bool complete = true;
            m_promoAds.Clear();
            foreach (var item in list.items)
            {
                var link = Constants.IsAmazon ? item.amazon : item.google;
                if (!item.Valid || !LinkAddress.IsOpenable(link)) continue;
                if (m_decoded.TryGetValue(item.name, out var ad))
                {
                    if (ad != null) m_promoAds.Add(ad);
                    continue;
                }
                if (!m_decoding.TryGetValue(item.name, out var task))
                {
                    m_decoding[item.name] = DecodeLater(settings.CacheFolder, item.ThumbName, item.IconName);
                    complete = false;
                    continue;
                }
                if (!task.IsCompleted)
                {
                    complete = false;
                    continue;
                }
                m_decoding.Remove(item.name);
                var picture = task.IsCompletedSuccessfully ? task.Result : null;
                if (picture == null)
                {
                    // a picture not cached yet may still come with the download: looked for again a few times
                    int tries = m_tries.GetValueOrDefault(item.name) + 1;
                    m_tries[item.name] = tries;
                    if (tries >= MaxPictureTries) m_decoded[item.name] = null;
                    else complete = false;
                    continue;
                }
                m_decoded[item.name] = ad = new HouseAd(item.name, link, picture, null);
                m_promoAds.Add(ad);
            }
            m_promoComplete = complete;
            if (m_promoAds.Count > 0)
            {
                m_ads.Clear();
                m_ads.AddRange(m_promoAds);
                m_fromPromo = true;
                return;
            }
        }
        if (m_ads.Count > 0 || m_fromPromo) return;
        if (m_packagedTaken) return;
        m_packagedTaken = true;
        foreach (var data in m_packagedAds)
        {
            if (!LinkAddress.IsOpenable(data.m_link)) continue;
            var picture = string.IsNullOrEmpty(data.m_picture) ? null : Runtime.Resources.LoadSprite(data.m_picture);
            if (picture == null || picture.IsBroken)
            {
                Log.Error($"{Node.Path}: the house ad '{data.m_name}' has no picture at '{data.m_picture}'; it is left out");
                continue;
            }
            m_ads.Add(new HouseAd(data.m_name ?? "", data.m_link, null, picture));
        }
    }

    // the pop-up picture, else the icon, from the cross promotion's cache folder
    private Task<Texture?> DecodeLater(string cacheFolder, string thumbName, string iconName)
    {
        var folder = DataFileName.IsValid(cacheFolder) ? Runtime.Data.Folder(cacheFolder) : null;
        var codec = Runtime.Pictures;
        if (folder == null) return Task.FromResult<Texture?>(null);
        return Runtime.MainThread.RunInBackground(() =>
        {
            foreach (var name in new[] { thumbName, iconName })
            {
                if (!PromoFileName.IsSafe(name)) continue;
                if (folder.ReadBytes(name) is { } bytes && codec.Decode(bytes) is { } picture) return picture;
            }
            return (Texture?)null;
        });
    }

    private QXServerImages? FindCrossPromo()
    {
        foreach (var root in Runtime.Scenes.KeptRoots.Nodes)
        {
            if (root.GetBehaviourInChildren<QXServerImages>(true) is { Downloaded: not null } kept) return kept;
        }
        foreach (var root in Runtime.Scenes.ActiveRoots.Nodes)
        {
            if (root.GetBehaviourInChildren<QXServerImages>(true) is { Downloaded: not null } found) return found;
        }
        return null;
    }

    public void Update(float dt)
    {
        // idle until an ad system with ads on has asked for the networks
        if (m_networks == null) return;
        m_retryIn -= dt;
        if (m_retryIn > 0) return;
        m_retryIn = RetrySeconds;
        // the cross promotion's list is watched for until all its pictures are in, so an ad loaded early can be freshened
        if (!m_promoComplete)
        {
            Refresh();
            // a banner up with a packaged game changes to one of the list as soon as it can
            if (m_fromPromo && m_banner is { IsShowing: true, Ad: { Picture: null } } && NextAd() is { } listed) m_banner.Show(listed);
        }
        for (int i = m_pendingCards.Count - 1; i >= 0; i--)
        {
            if (!m_pendingCards[i].IsPending || m_pendingCards[i].TryFill()) m_pendingCards.RemoveAt(i);
        }
        for (int i = m_pendingBanners.Count - 1; i >= 0; i--)
        {
            if (!m_pendingBanners[i].IsPending || m_pendingBanners[i].TryFill()) m_pendingBanners.RemoveAt(i);
        }
    }

    /// <summary>A packaged ad loaded before the cross promotion's list arrived gives way to a game of the list.</summary>
    internal HouseAd Freshen(HouseAd ad)
    {
        if (ad.Picture != null) return ad;
        Refresh();
        return m_fromPromo ? NextAd() ?? ad : ad;
    }

    /// <summary>Shows the full-screen card; false when it cannot be made or another card is up.</summary>
    internal bool ShowCard(HouseAd ad, Action onClosed)
    {
        var view = m_interstitial ??= MakeView<HouseInterstitialView>(m_interstitialTemplate, "interstitial");
        if (view == null || view.IsShowing) return false;
        view.Show(ad, onClosed);
        return true;
    }

    internal void ShowBannerView(HouseAd ad)
    {
        var view = m_banner ??= MakeView<HouseBannerView>(m_bannerTemplate, "banner");
        view?.Show(ad);
    }

    internal void HideBannerView() => m_banner?.Hide();

    private T? MakeView<T>(Template? template, string what) where T : Behaviour
    {
        if (template == null)
        {
            Log.Error($"{Node.Path}: no template for the house {what}; it is not shown");
            return null;
        }
        var node = template.Instantiate(Node);
        var view = node?.GetBehaviour<T>();
        if (view == null)
        {
            Log.Error($"{template.Path}: the template's root has no {typeof(T).Name}; the house {what} is not shown");
            node?.DestroyImmediate();
            return null;
        }
        node!.SetActive(false);
        return view;
    }
}
