using System.Numerics;
using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>
/// A tap target that shows or hides one view and plays a sound when the switch happened; it can also switch other
/// nodes on and off with that view's visibility.
/// </summary>
public sealed class ScreenNavigator : ViewComponent, IViewListener
{
    [Authored] public ViewNavigatorData m_data;

    /// <summary>Nodes shown while the view appears or is shown, hidden while it disappears or is hidden.</summary>
    [Authored] public Node[] m_listeners = [];

    private IViewManager? m_viewManager;
    private CGestureHandler? m_tapHandler;
    private SfxManager? m_sfxManager;

    public override void Setup(ISceneStarter sceneStarter, IViewManager viewManager)
    {
        m_sfxManager = ZelEngine.Of(Runtime)?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_viewManager = viewManager;
        m_tapHandler = new CGestureHandler(Node);
        m_tapHandler.SetTappable();
        m_tapHandler.OnTapListeners += OnTap;
        if (m_listeners.Length > 0) viewManager.AddViewListener(this);
    }

    public void OnTap(Vector2 pos)
    {
        if (m_viewManager == null || string.IsNullOrEmpty(m_data.m_viewId)) return;
        if (m_viewManager.SwitchView(m_data.m_viewId, m_data.m_flag)) m_sfxManager?.PlaySound(m_data.m_sfx);
    }

    public void OnChangeVisibility(string viewId, ViewState state)
    {
        if (!string.Equals(viewId, m_data.m_viewId, StringComparison.Ordinal)) return;
        bool show = state is ViewState.WillAppear or ViewState.DidAppear;
        foreach (var node in m_listeners) node?.SetActive(show);
    }
}
