using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Serialization;
using Zeltrix.Tween;
using Zeltrix.UI;
using Zeltrix.Util;

namespace RateGameSystem;

/// <summary>
/// The engine system that now and then asks the player to rate the game. It counts scene changes (and the play
/// scenes' own counted events), shows its view over any scene when the count reaches <see cref="m_showCounter"/>,
/// and starts counting again after each showing. It waits for a return to the menu: never the first screen of a run,
/// never over a play scene, and not in a visit of the menu that already showed a grown-up screen. "ok" (rate now) and "no" (never) are a grown-up's answers, so the
/// parental gate comes first; once passed, the prompt stops for good, everything is saved at once, and "ok" opens
/// the rating page. Any other button, or the gate's way back, only closes the prompt.
/// </summary>
public sealed class RateGameManager : Behaviour, ISystem, IPromptButtonTarget
{
    public const string OkButton = "ok";
    public const string NoButton = "no";

    [Authored] private Node? m_viewObj;
    [Authored] private Node? m_buttonClose;
    [Authored] private Node? m_buttonYes;
    [Authored] private Node? m_buttonNo;
    [Authored] private int m_showCounter = 5;

    /// <summary>Scene indices on whose entry the prompt is not offered (the change still counts).</summary>
    [Authored] private int[] m_skipInterstitialIndexScene = Array.Empty<int>();

    [Authored] private string m_rateGameUrlIOS = "";
    [Authored] private string m_rateGameUrlAndroid = "";
    [Authored] private string m_rateGameUrlAmazon = "";

    private PromptView? m_view;
    private SfxManager? m_sfxManager;
    private GamePersisters? m_gamePersisters;
    private RatePersister? m_persister;

    // without a rate persister the prompt still works for the run, it only forgets
    private readonly RatePersisterData m_unsaved = new();

    public CTweenChainer? ButtonPressTweener => m_view?.Buttons;

    public CTweenChainer? VisibilityTweener => m_view?.Visibility;

    public bool IsShowing => m_view?.IsShowing ?? false;

    public int Count => m_persister?.RateGameCount ?? m_unsaved.m_counter;

    public bool IsStopped => m_persister?.StopRateGame ?? m_unsaved.m_stopRateGame;

    /// <summary>The rating page of the iOS build, kept with the others; this build does not open it.</summary>
    public string RateGameUrlIOS => m_rateGameUrlIOS;

    /// <summary>The rating page this build opens.</summary>
    public string RateGameUrl => Constants.IsAmazon ? m_rateGameUrlAmazon : m_rateGameUrlAndroid;

    public void InitSystem() { }

    public void StartSystem(ZelEngine engine)
    {
        m_sfxManager = engine.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_gamePersisters = engine.GetSystem<GamePersisters>();
        m_persister = m_gamePersisters?.GetPersister<RatePersister>();
        if (m_persister == null) Log.Warning($"{Node.Path}: no rate persister; the rate prompt forgets its count when the game closes");
        m_view = new PromptView(m_viewObj, m_buttonClose, m_buttonYes, m_buttonNo);
        m_viewObj?.SetActive(false);
    }

    public void UpdateSystem(float dt) => m_view?.Update(dt);

    /// <summary>
    /// Every change counts; the prompt is offered only where grown-up screens may come (a return to the menu, one
    /// screen a visit, see <see cref="GrownUpScreens"/>) and never on entering a skipped scene.
    /// </summary>
    public void OnChangeScene(int index)
    {
        AddCount();
        if (Array.IndexOf(m_skipInterstitialIndexScene, index) >= 0 || !WouldShow(true) || !GrownUpScreens.TryTake(Runtime)) return;
        Show(true);
    }

    private bool WouldShow(bool checkCounter) => !IsStopped && (!checkCounter || IsExceedCounter()) && m_view != null;

    public void AddCount()
    {
        // a stopped prompt counts on for ever: the count stops at the top rather than wrap round below zero
        if (m_persister != null) m_persister.RateGameCount = Next(m_persister.RateGameCount);
        else m_unsaved.m_counter = Next(m_unsaved.m_counter);
    }

    private static int Next(int count) => count == int.MaxValue ? count : count + 1;

    public bool IsExceedCounter() => Count >= m_showCounter;

    /// <summary>Offers the prompt: never once answered, and with <paramref name="checkCounter"/> only when the count is reached.</summary>
    public void Show(bool checkCounter)
    {
        if (!WouldShow(checkCounter)) return;
        if (m_persister != null)
        {
            m_persister.RateGameCount = 0;
            // written now, so that a prompt once shown is not shown again at the next launch
            if (m_gamePersisters != null) m_persister.Save(m_gamePersisters.Serializer);
        }
        else m_unsaved.m_counter = 0;
        Log.Info("show rate game");
        m_view!.Show();
    }

    public void Hide() => m_view?.Hide();

    public void OnButtonPress(string buttonName)
    {
        if (m_view == null || !m_view.IsShowing || m_view.IsPressing) return;
        m_sfxManager?.PlaySound("pop", 1, 0, false, null);
        m_view.Press(buttonName, () =>
        {
            Hide();
            if (buttonName.IsEqual(OkButton) || buttonName.IsEqual(NoButton)) AskGrownUp(buttonName);
        });
    }

    // the answer is for good (and "ok" leaves the game), so a grown-up gives it
    private void AskGrownUp(string buttonName)
    {
        var gate = ParentalGates.Get(Runtime);
        if (gate == null) return;
        gate.Ask(() => Answer(buttonName));
    }

    private void Answer(string buttonName)
    {
        if (m_persister != null) m_persister.StopRateGame = true;
        else m_unsaved.m_stopRateGame = true;
        m_gamePersisters?.SaveAll();
        Log.Info($"rate game answered {buttonName.ToLowerInvariant()}");
        if (!buttonName.IsEqual(OkButton)) return;
        var url = RateGameUrl;
        if (!LinkAddress.IsOpenable(url))
        {
            Log.Error($"{Node.Path}: the rating page '{url}' is not a web address");
            return;
        }
        Runtime.Links.Open(url);
    }
}
