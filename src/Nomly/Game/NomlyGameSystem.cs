using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.UI;
using Zeltrix.Serialization;

namespace Plumtide.NomlyGames;

/// <summary>
/// The game's own engine system: it applies the saved sound and music volumes, plays the menu's music in the menu
/// and the play music everywhere else, counts scene changes towards the next interstitial and the permission
/// prompt, and answers the menu (sound on? music on? where is the developer's page?). Its settings are authored on
/// its template; the ad networks' own settings sit on the ad system's template, which it reaches for the banner,
/// the ads switch and the counting. Every other system it works with may be missing: that is logged once at start
/// and the game goes on without it.
/// </summary>
public sealed partial class NomlyGameSystem : PtdSystem
{
    /// <summary>The developer's page on Google Play (also the more-games link on every store but Amazon's).</summary>
    [Authored] public string MoreAndroid1 = "https://play.google.com/store/apps/dev?id=5700313618786177705";

    /// <summary>The developer's page on Apple's App Store.</summary>
    [Authored] public string MoreIOS1 = "https://apps.apple.com/developer/plumtide/id1234567890";

    /// <summary>A search for the developer's apps on Amazon's app store.</summary>
    [Authored] public string MoreAmazon1 = "https://www.amazon.com/s?k=Plumtide&i=mobile-apps";

    /// <summary>Entering the menu does not count towards the permission prompt.</summary>
    [Authored] public bool m_skipPermissionCountOnMenu;

    /// <summary>One music for every scene (the menu's) instead of one for the menu and one for play.</summary>
    [Authored] public bool m_isUsingOneBGM;

    /// <summary>The music of the menu scene.</summary>
    [Authored] public string m_bgmMenu = "bg_kids_menu";

    /// <summary>The music of every other scene.</summary>
    [Authored] public string m_bgmGame = "bg_kids_gameplay";

    /// <summary>
    /// The sound and music switches are written to the save file when a grown-up flips them, so the next launch
    /// starts as they were left; off, every launch starts with sound and music on.
    /// </summary>
    [Authored] public bool m_rememberVolumes = true;

    private SfxManager? m_sfxManager;
    private GamePersisters? m_persisters;
    private PtdPersister? m_ptdPersister;
    private int m_currentScene = -1;
    private string m_currentBGM = "";

    /// <summary>The scene index of the current scene (0 is the menu); -1 before the first.</summary>
    public int CurrentScene => m_currentScene;

    /// <summary>The developer's page the more-games button opens (on every store but Amazon's).</summary>
    public string MoreGameLink => MoreAndroid1;

    public SfxManager? Sfx => m_sfxManager;

    public override void StartSystem(ZelEngine engine)
    {
        base.StartSystem(engine);
        m_persisters = engine.GetSystem<GamePersisters>();
        m_ptdPersister = m_persisters?.GetPersister<PtdPersister>();
        m_sfxManager = engine.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        if (m_ptdPersister == null) Log.Warning("game system: no play save data in the engine; sound and music start on and are not remembered");
        if (m_sfxManager == null) Log.Warning("game system: no sound effects manager in the engine; the game plays silently");
        if (m_sfxManager != null)
        {
            m_sfxManager.SetBGMName(m_bgmMenu, m_bgmGame);
            m_sfxManager.Volume = Level(m_ptdPersister?.SoundVolume ?? 1);
            m_sfxManager.BGMVolume = Level(m_ptdPersister?.BGMVolume ?? 1);
        }
        StartServices(engine);
        StartRoutine(MakeGate());
    }

    // the parental gate (a whole view) is made once the first frame is out rather than at the first tap that needs
    // it, which a child would feel as a stall
    private IEnumerator<object?> MakeGate()
    {
        yield return null;
        ParentalGates.Get(Runtime);
    }

    // a save file edited by hand may hold anything; a volume is a level from 0 to 1
    private static float Level(float saved) => float.IsFinite(saved) ? Math.Clamp(saved, 0, 1) : 1;

    public override void OnChangeScene(int index)
    {
        base.OnChangeScene(index);
        m_currentScene = index;
        SwitchMusic(index);
        CountSceneChange(index);
    }

    /// <summary>Every scene may open.</summary>
    public override bool CanOpenScene(string sceneId) => true;

    /// <summary>The music that the last scene change started; empty before the first.</summary>
    public string GetCurrentBGM() => m_currentBGM;

    public override string CurrentMusic => m_currentBGM;

    /// <summary>Sound effects are audible. Writing it switches them fully on or off (and keeps that for the next launch).</summary>
    public bool IsSoundOn
    {
        get => m_sfxManager == null || m_sfxManager.Volume > 0;
        set
        {
            if (m_sfxManager == null) return;
            m_sfxManager.Volume = value ? 1 : 0;
            RememberVolumes();
        }
    }

    /// <summary>The music is audible. Writing it switches it fully on or off (and keeps that for the next launch).</summary>
    public bool IsBGMOn
    {
        get => m_sfxManager == null || m_sfxManager.BGMVolume > 0;
        set
        {
            if (m_sfxManager == null) return;
            m_sfxManager.BGMVolume = value ? 1 : 0;
            RememberVolumes();
        }
    }

    private void RememberVolumes()
    {
        if (!m_rememberVolumes || m_ptdPersister == null || m_persisters == null || m_sfxManager == null) return;
        m_ptdPersister.SoundVolume = m_sfxManager.Volume;
        m_ptdPersister.BGMVolume = m_sfxManager.BGMVolume;
        m_ptdPersister.Save(m_persisters.Serializer);
    }

    private void SwitchMusic(int index)
    {
        var sfx = m_sfxManager;
        if (sfx == null) return;
        if (m_isUsingOneBGM)
        {
            StartMusic(m_bgmMenu);
        }
        else if (index == 0)
        {
            sfx.StopAudioByName(m_bgmGame, false, 1);
            StartMusic(m_bgmMenu);
        }
        else
        {
            sfx.StopAudioByName(m_bgmMenu, false, 1);
            StartMusic(m_bgmGame);
        }
        // a source keeps the volume it last had: one freed by the music may go on to play an effect, and a fresh
        // one may now play music, so every source is given its kind's volume again
        sfx.Volume = sfx.Volume;
        sfx.BGMVolume = sfx.BGMVolume;
    }

    private void StartMusic(string name)
    {
        if (HoldsClip(name)) return;
        m_sfxManager!.PlaySound(name, -1, 0, false, null);
        m_currentBGM = name;
        Log.Info("music " + name);
    }

    // a looped tune whose sound is still being made waits on its source without playing yet: it counts as started,
    // so coming back meanwhile does not arm a second copy
    private bool HoldsClip(string name)
    {
        foreach (var s in m_sfxManager!.m_sources)
        {
            if (s.GetAudioName() == name) return true;
        }
        return false;
    }
}
