using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Tween;
using Zeltrix.Util;

namespace Zeltrix.UI;

/// <summary>
/// Knows a scene's views, shows and hides them by id while playing their show or hide tweens on its own chainer,
/// and tells its listeners as a view will appear, did appear, will disappear and did disappear. Exclusive (showing
/// one hides the one shown) or stackable (views open over each other). An exclusive manager refuses a switch while
/// a transition plays.
/// </summary>
public sealed class CViewManager : IViewManager
{
    private readonly Dictionary<string, IView> m_views = new(StringComparer.Ordinal);
    private readonly List<IView> m_viewOrder = new();
    private readonly List<IView> m_showings = new();
    private readonly List<IViewListener> m_viewListeners = new();
    private readonly CTweenChainer m_tweener;
    private readonly bool m_isStackable;
    private readonly string m_showTweenId;
    private readonly string m_hideTweenId;
    private readonly ILog? m_log;
    private int m_mostTweens;

    // per view: its show and hide tweens and the callbacks that end them, made once
    private readonly Dictionary<IView, Transitions> m_transitions = new(ReferenceEqualityComparer.Instance);

    public CViewManager(TweenerType transitionType, bool isStackable, string showTweenId, string hideTweenId, ILog? log = null)
    {
        m_tweener = new CTweenChainer(transitionType);
        m_isStackable = isStackable;
        m_showTweenId = showTweenId ?? string.Empty;
        m_hideTweenId = hideTweenId ?? string.Empty;
        m_log = log;
    }

    public bool IsTransitioning => m_tweener.IsPlaying;

    public bool IsStackable => m_isStackable;

    /// <summary>The views shown, the most recent last.</summary>
    public IReadOnlyList<IView> Showings => m_showings;

    /// <summary>Sets up each component in order, then shows the default views and hides the others.</summary>
    public void SetupViewComponents(ISceneStarter sceneStarter, IEnumerable<IViewComponent?>? components)
    {
        if (components != null)
        {
            foreach (var component in components) component?.Setup(sceneStarter, this);
        }
        StartView();
    }

    /// <summary>Adds a view under its id (an id used twice is reported and the second view left out) and sets up its tweens.</summary>
    public void AddView(IView view, bool isDefault)
    {
        string id = view.ViewData.m_viewId ?? string.Empty;
        if (!m_views.TryAdd(id, view))
        {
            m_log?.Error($"two views have the id \"{id}\"; the second is left out");
            return;
        }
        m_viewOrder.Add(view);
        var transitions = new Transitions(this, view);
        foreach (var tween in view.Tweens)
        {
            tween.Setup();
            if (tween.TweenId.IsEqual(m_showTweenId)) transitions.Show.Add(tween);
            if (tween.TweenId.IsEqual(m_hideTweenId)) transitions.Hide.Add(tween);
        }
        m_transitions[view] = transitions;
        // room now for every view showing or hiding at once, so that a switch in play allocates nothing
        m_mostTweens = Math.Max(m_mostTweens, Math.Max(transitions.Show.Count, transitions.Hide.Count));
        m_tweener.Player.Reserve(2 * m_viewOrder.Count, m_mostTweens);
        m_showings.EnsureCapacity(m_viewOrder.Count);
    }

    public void AddViewListener(IViewListener listener)
    {
        if (listener != null && !m_viewListeners.Contains(listener)) m_viewListeners.Add(listener);
    }

    public bool SwitchView(string viewId, bool flag) =>
        viewId != null && m_views.TryGetValue(viewId, out var view) && TryShow(view, flag);

    public void OnSwitchedView(string viewId, ViewState state)
    {
        for (int i = 0; i < m_viewListeners.Count; i++) m_viewListeners[i].OnChangeVisibility(viewId, state);
    }

    public void UpdateViewManager(float dt) => m_tweener.Update(dt);

    /// <summary>Shows the default views with their show tweens and hides every other view at once.</summary>
    public void StartView()
    {
        foreach (var view in m_viewOrder)
        {
            if (view.ViewData.m_isDefault) ShowView(view, true);
            else view.Visible = false;
        }
    }

    private bool TryShow(IView view, bool flag)
    {
        if (view.Visible == flag) return false;
        bool transitioning = IsTransitioning;
        if (transitioning && !m_isStackable) return false;
        if (!transitioning && !m_isStackable && flag && m_showings.Count > 0) ShowView(m_showings[^1], false);
        ShowView(view, flag);
        return true;
    }

    private void ShowView(IView view, bool flag)
    {
        var transitions = m_transitions[view];
        var tweens = flag ? transitions.Show : transitions.Hide;
        if (tweens.Count == 0)
        {
            view.Visible = flag;
        }
        else
        {
            if (flag) view.Visible = true;
            OnSwitchedView(view.ViewData.m_viewId, flag ? ViewState.WillAppear : ViewState.WillDisappear);
            m_tweener.PlayOnly(tweens, flag ? transitions.ShowDone : transitions.HideDone);
        }
        if (flag)
        {
            m_showings.Add(view);
        }
        else
        {
            // the view hidden leaves the stack, wherever it stands in it: in a stackable manager it need not be on top
            // by reference: the list's own search would make an equality comparer for the view type on first use
            for (int at = m_showings.Count - 1; at >= 0; at--)
            {
                if (!ReferenceEquals(m_showings[at], view)) continue;
                m_showings.RemoveAt(at);
                break;
            }
        }
    }

    private sealed class Transitions
    {
        public readonly List<ITween> Show = new();
        public readonly List<ITween> Hide = new();
        public readonly OnCompleteCallback ShowDone;
        public readonly OnCompleteCallback HideDone;

        public Transitions(CViewManager manager, IView view)
        {
            ShowDone = () => manager.OnSwitchedView(view.ViewData.m_viewId, ViewState.DidAppear);
            HideDone = () =>
            {
                manager.OnSwitchedView(view.ViewData.m_viewId, ViewState.DidDisappear);
                view.Visible = false;
            };
        }
    }
}
