using Quibbit.CrossPromo;
using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.UI;

namespace Plumtide.NomlyGames;

/// <summary>
/// The menu's scene controller: the play button starts the game, the sound and music buttons switch the game's
/// sound effects and music (an "off" mark on each shows it is off), the more-games button opens the developer's
/// page once a grown-up has answered the parental gate. It plays the menu's opening sounds, runs its particle
/// effects, and shows the row of the maker's other games once their list has arrived, for as long as the menu is
/// on screen.
/// </summary>
public sealed class NomlyGameMenu : Behaviour, ISceneController
{
    /// <summary>Shown while sound effects are off.</summary>
    [Authored] public Node? m_soundOffBtn;

    /// <summary>Shown while the music is off.</summary>
    [Authored] public Node? m_BGMOffBtn;

    /// <summary>Sounds played when the menu starts.</summary>
    [Authored] public MenuStartSfx[]? m_onStartSfx;

    /// <summary>The scene the play button loads.</summary>
    [Authored] public string m_defaultPlayScene = "";

    /// <summary>The menu's particle effects; they play from the start for as long as the menu runs.</summary>
    [Authored] public List<PtdParticleController> m_particleController = new();

    /// <summary>The buttons, each bound to its action by a click.</summary>
    [Authored] public Node? m_playButton;
    [Authored] public Node? m_soundButton;
    [Authored] public Node? m_BGMButton;
    [Authored] public Node? m_moreGamesButton;

    private NomlyGameSystem? m_system;
    private SfxManager? m_sfxManager;
    private QXCrossPromo? m_crossPromo;
    private bool m_crossPromoChecked;
    private bool m_rowShown;
    private bool m_leaving;
    private Action? m_showRow;
    private Action? m_hideRow;

    /// <summary>The row of other games has been revealed in this visit of the menu.</summary>
    public bool IsCrossPromoChecked => m_crossPromoChecked;

    public void InitSceneController(ISceneStarter starter)
    {
        var engine = ZelEngine.Of(Runtime);
        m_crossPromo = engine?.GetSystem<QXCrossPromo>();
        m_system = engine?.GetSystem<NomlyGameSystem>();
        if (m_system == null) Log.Warning("menu: no game system in the engine; the buttons only switch what they can");
        m_showRow = ShowRow;
        m_hideRow = HideRow;
        PtdParticlePlayer.StartAll(m_particleController);
        Bind(m_playButton, ToGame);
        Bind(m_soundButton, ToggleSound);
        Bind(m_BGMButton, ToggleBGM);
        Bind(m_moreGamesButton, OnMoreGames1);
    }

    private static void Bind(Node? button, Action action)
    {
        if (button == null) return;
        var hooks = button.GetBehaviour<PointerHooks>() ?? button.AddBehaviour<PointerHooks>();
        hooks.Add(PointerHookKind.Click, _ => action());
    }

    public void StartSceneController(ISceneStarter starter)
    {
        m_system?.ShowBanner(true);
        m_sfxManager = m_system?.Sfx ?? ZelEngine.Of(Runtime)?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        RenderSoundBtn();
        RenderBGMBtn();
        PlayOnStartSfx();
    }

    public void UpdateSceneController(float dt)
    {
        if (!m_leaving && !m_crossPromoChecked && m_crossPromo != null && m_crossPromo.IsDownloaded())
        {
            m_crossPromoChecked = true;
            m_crossPromo.TryShow(m_showRow!);
        }
        for (int i = 0; i < m_particleController.Count; i++) m_particleController[i]?.UpdateParticle(dt);
    }

    private void ShowRow()
    {
        m_rowShown = true;
        m_crossPromo?.SetVisibleIconGroup(true);
    }

    private void HideRow()
    {
        m_rowShown = false;
        m_crossPromo?.SetVisibleIconGroup(false);
    }

    /// <summary>Leaves the menu for the play scene.</summary>
    public void ToGame()
    {
        // a second click before the scene has changed must not play the sounds again
        if (m_leaving) return;
        m_leaving = true;
        m_crossPromo?.TryShow(m_hideRow!);
        StopOnStartSfx();
        m_sfxManager?.PlaySound("pop", 1, 0, false, null);
        Runtime.Scenes.LoadScene(m_defaultPlayScene);
    }

    /// <summary>Opens the developer's page of the store this build is for, behind the parental gate.</summary>
    public void OnMoreGames1()
    {
        if (m_system == null) return;
        var url = Constants.IsAmazon ? m_system.MoreAmazon1 : m_system.MoreAndroid1;
        if (!LinkAddress.IsOpenable(url))
        {
            Log.Error($"menu: the developer's page '{url}' is not a web address");
            return;
        }
        m_sfxManager?.PlaySound("button_click", 1, 0, false, null);
        ParentalGates.OpenLink(Runtime, url);
    }

    public void ToggleSound()
    {
        if (m_system == null) return;
        m_system.IsSoundOn = !m_system.IsSoundOn;
        RenderSoundBtn();
        // the click is heard only when the sound has just come on
        m_sfxManager?.PlaySound("button_click", 1, 0, false, null);
    }

    public void ToggleBGM()
    {
        if (m_system == null) return;
        m_system.IsBGMOn = !m_system.IsBGMOn;
        RenderBGMBtn();
        m_sfxManager?.PlaySound("button_click", 1, 0, false, null);
    }

    public void RenderSoundBtn()
    {
        if (m_soundOffBtn != null) m_soundOffBtn.SetActive(!(m_system?.IsSoundOn ?? true));
    }

    public void RenderBGMBtn()
    {
        if (m_BGMOffBtn != null) m_BGMOffBtn.SetActive(!(m_system?.IsBGMOn ?? true));
    }

    public void PlayOnStartSfx()
    {
        if (m_onStartSfx == null || m_sfxManager == null) return;
        foreach (var s in m_onStartSfx) m_sfxManager.PlaySound(s.m_sfxName, 1, s.m_delay, false, null);
    }

    public void StopOnStartSfx()
    {
        if (m_onStartSfx == null || m_sfxManager == null) return;
        foreach (var s in m_onStartSfx) m_sfxManager.StopAudioByName(s.m_sfxName, false, 1);
    }

    protected override void OnDestroy()
    {
        // the row belongs to the menu: whichever way the menu goes, the row goes with it
        if (m_rowShown && m_crossPromo is { IsTornDown: false }) m_crossPromo.SetVisibleIconGroup(false);
    }
}
