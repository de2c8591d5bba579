using System.Numerics;
using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.UI;

namespace Quibbit.CrossPromo;

/// <summary>
/// The maker's other games, as a system of the engine: it downloads the promotion list when it is made, turns
/// every listed game into an icon of a row (hidden until the menu shows it) and every game with a large picture
/// into a place in the pop-up rotation. After the first visit of the menu each return to it shows the next
/// pop-up; in between, every <see cref="MaxPopupCounter"/>-th entry into a play scene does. Every link out goes
/// through the parental gate. Its views live on a canvas of their own under the engine's node.
/// </summary>
public sealed class QXCrossPromo : QXServerImages, ISystem
{
    /// <summary>The row of icons; its size grows with the number of games.</summary>
    [Authored] public RectTransform? IconGroup;

    /// <summary>The first icon, in the row; the others are copies of it.</summary>
    [Authored] public QXIcon? IconTemplate;

    [Authored] public QXPopup? Popup;

    /// <summary>Entries into play scenes counted between two pop-ups.</summary>
    [Authored] public int MaxPopupCounter = 3;

    /// <summary>From one icon of the row to the next, in canvas units.</summary>
    [Authored] public Vector2 m_iconStep = new(170, 0);

    /// <summary>Seconds between the icons of the row as they appear one after another.</summary>
    [Authored] public float m_revealStagger = 0.1f;

    /// <summary>The sound of a tap on an icon or a pop-up's button.</summary>
    [Authored] public string m_tapSound = "button_click";

    /// <summary>The store whose links are opened.</summary>
    public Device Platform;

    private readonly List<QXIcon> _icons = new();
    private readonly List<CrossPromoItem> _popups = new();
    private readonly Dictionary<Device, GetUrl> _handlers = new();
    private readonly Dictionary<string, Task<Texture?>> m_pictures = new(StringComparer.Ordinal);
    private int _showCounter;
    private int _curPopup;
    private bool _downloaded;
    private int m_indexScene;
    private bool m_isFirstEntry;
    private SfxManager? m_sfx;

    public IReadOnlyList<QXIcon> Icons => _icons;

    public IReadOnlyList<CrossPromoItem> Popups => _popups;

    /// <summary>Play-scene entries counted towards the next pop-up.</summary>
    public int ShowCounter => _showCounter;

    /// <summary>The scene index of the last scene change.</summary>
    public int SceneIndex => m_indexScene;

    public bool IsIconGroupVisible => IconGroup != null && IconGroup.Node.ActiveSelf;

    public void InitSystem()
    {
        m_isFirstEntry = true;
        InitCrossPromo();
        OnDownloaded += _ =>
        {
            _downloaded = true;
            Log.Info("done downloading");
        };
    }

    private void InitCrossPromo()
    {
        Settings ??= PromoSettings.Load(Runtime.Content, SettingsPath, Log);
        Platform = Settings.StoreLinks ?? (Constants.IsAmazon ? Device.Amazon : Device.Android);
        _handlers[Device.iOS] = item => item.ios;
        _handlers[Device.Amazon] = item => item.amazon;
        _handlers[Device.Android] = item => item.google;
        SetVisibleIconGroup(false);
        if (Popup != null) Popup.Pictures = PictureOf;
        StartRoutine(InitServerImages());
        OnDownloaded += BuildIcons;
    }

    /// <summary>A game is shown only with a store link of <see cref="Platform"/> that is a plain web address.</summary>
    protected override string? Unusable(Item item) =>
        _handlers.TryGetValue(Platform, out var link) && LinkAddress.IsOpenable(link(item)) ? null : $"has no {Platform} store link that can be opened";

    private void BuildIcons(List<Item> items)
    {
        if (IconTemplate == null || IconGroup == null)
        {
            Log.Error($"{Node.Path}: the cross promotion has no icon row; no icon is shown");
            return;
        }
        var link = _handlers[Platform];
        var first = IconTemplate.Rect.AnchoredPosition;
        foreach (var item in items)
        {
            var url = link(item);
            // a link from the list is opened only if it is a plain web address; a game without one is not shown
            if (!LinkAddress.IsOpenable(url))
            {
                Log.Warning($"cross promo: '{PromoFileName.ForLog(item.name)}' has no {Platform} store link that can be opened; it is left out");
                continue;
            }
            var promo = new CrossPromoItem(item, url);
            var icon = _icons.Count == 0 ? IconTemplate : IconTemplate.Node.Clone(IconGroup.Node).GetBehaviour<QXIcon>()!;
            if (_icons.Count > 0) icon.Node.Name = "";
            icon.Rect.AnchoredPosition = first + m_iconStep * _icons.Count;
            icon.InitIcon(promo, PictureOf(item.IconName));
            _icons.Add(icon);
            if (!Extensions.IsEmpty(item.thumbnail)) _popups.Add(promo);
        }
        // the row is as long as its icons
        if (_icons.Count > 1) IconGroup.SizeDelta += new Vector2(Math.Abs(m_iconStep.X), Math.Abs(m_iconStep.Y)) * (_icons.Count - 1);
        if (_icons.Count == 0) IconTemplate.Node.SetActive(false);
    }

    /// <summary>A cached picture, decoded off the main thread once a run and shared by the icons and the pop-up.</summary>
    private Task<Texture?> PictureOf(string name)
    {
        if (m_pictures.TryGetValue(name, out var known)) return known;
        var task = Cache != null && !Extensions.IsEmpty(name) ? Cache.Load(name) : Task.FromResult<Texture?>(null);
        m_pictures[name] = task;
        return task;
    }

    public void StartSystem(ZelEngine engine) => m_sfx = engine.GetSystem<AudioSystem>()?.GetManager<SfxManager>();

    /// <summary>The tap sound, when the game has sound.</summary>
    internal void PlayTap()
    {
        if (m_sfx != null && !Extensions.IsEmpty(m_tapSound)) m_sfx.PlaySound(m_tapSound);
    }

    public void UpdateSystem(float dt)
    {
        for (int i = 0; i < _icons.Count; i++) _icons[i].UpdateIcon(dt);
    }

    public void OnChangeScene(int index)
    {
        m_indexScene = index;
        if (index != 0)
        {
            TryShow(IncrementCounter);
            return;
        }
        // no pop-up when the game opens on the menu
        if (m_isFirstEntry)
        {
            m_isFirstEntry = false;
            return;
        }
        // one grown-up screen a visit of the menu: a rate prompt that came first keeps the card for the next visit
        if (!_downloaded || _popups.Count > 0 && GrownUpScreens.TryTake(Runtime)) TryShow(ShowNextPopup);
        _showCounter = 0;
    }

    /// <summary>Runs <paramref name="cb"/> when the list has arrived; before that the request is dropped.</summary>
    public void TryShow(Action cb)
    {
        if (_downloaded) cb();
        else Log.Info("still downloading");
    }

    /// <summary>
    /// Counts an entry into a play scene. Every <see cref="MaxPopupCounter"/>-th entry was once a card over the play
    /// scene; cards now wait for the menu, which shows the next one on every return, so the count only starts over.
    /// </summary>
    public void IncrementCounter()
    {
        _showCounter++;
        if (_showCounter != MaxPopupCounter) return;
        _showCounter = 0;
        if (GrownUpScreens.TryTake(Runtime)) ShowNextPopup();
    }

    /// <summary>The next game with a pop-up picture, in list order, wrapping round.</summary>
    public void ShowNextPopup()
    {
        if (_popups.Count == 0 || Popup == null)
        {
            Print.Log("no pop up found, nothing to show");
            return;
        }
        if (_curPopup >= _popups.Count) _curPopup = 0;
        Popup.Item = _popups[_curPopup];
        _curPopup++;
    }

    /// <summary>Shows or hides the row; shown again, its icons appear one after another.</summary>
    public void SetVisibleIconGroup(bool flag)
    {
        if (IconGroup == null) return;
        var node = IconGroup.Node;
        if (flag && !node.ActiveSelf)
        {
            for (int i = 0; i < _icons.Count; i++) _icons[i].Reveal(i * m_revealStagger);
        }
        node.SetActive(flag);
    }

    public bool IsDownloaded() => _downloaded;

    /// <summary>
    /// Asks the parental gate, then opens <paramref name="url"/> when a grown-up has answered and runs
    /// <paramref name="then"/>. A link that is not a web address never reaches the gate.
    /// </summary>
    internal static void OpenBehindGate(Runtime runtime, string url, Action? then)
    {
        if (!LinkAddress.IsOpenable(url))
        {
            runtime.Log.Warning($"cross promo: the link '{PromoFileName.ForLog(url)}' is not a web address");
            return;
        }
        var gate = ParentalGates.Get(runtime);
        gate?.Ask(() =>
        {
            runtime.Links.Open(url);
            then?.Invoke();
        });
    }
}
