/*
 * Builds one view manager from the authored settings, then passes frame updates, screen switches
 * and listeners on to it. InitSceneController has to run first, since until then the manager is
 * null and those calls do nothing.
 */
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Tween;

namespace Zeltrix.UI;

/// <summary>The scene controller of a menu-like scene: owns the view manager of its screens and navigators.</summary>
public sealed class CScreenManager : Behaviour, ISceneController
{
    [Authored] public TweenerType m_transitionType;
    [Authored] public ViewComponent[] m_viewComponents = [];
    [Authored] public bool m_isStackable;
    [Authored] public string m_onShowTweenId = "onshowscreen";
    [Authored] public string m_onHideTweenId = "onhidescreen";

    private CViewManager? m_viewManager;

    public CViewManager? ViewManager => m_viewManager;

    public void InitSceneController(ISceneStarter starter)
    {
        m_viewManager = new CViewManager(m_transitionType, m_isStackable, m_onShowTweenId, m_onHideTweenId, Log);
        // The field is set before this call, so ViewManager is already non-null while the
        // components are being set up.
        m_viewManager.SetupViewComponents(starter, m_viewComponents);
    }

    public void StartSceneController(ISceneStarter starter) { }

    public void UpdateSceneController(float dt) => m_viewManager?.UpdateViewManager(dt);

    public void ShowScreen(string screenId, bool flag) => m_viewManager?.SwitchView(screenId, flag);

    public void ShowScreen(ViewNavigatorData navData) => m_viewManager?.SwitchView(navData.m_viewId, navData.m_flag);

    /// <summary>
    /// A listener handed over before InitSceneController is dropped silently, not kept for later.
    /// </summary>
    public void AddScreenListener(IViewListener listener) => m_viewManager?.AddViewListener(listener);
}
