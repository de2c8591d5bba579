using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Tween;

namespace Zeltrix.UI;

/// <summary>A view: its node is shown and hidden, and the tweens on it and below it play its transitions.</summary>
public sealed class CScreen : ViewComponent, IView
{
    [Authored] public ViewData m_data;

    private IViewManager? m_viewManager;
    private readonly List<ITween> m_tweens = new();

    public ViewData ViewData => m_data;

    /// <summary>Every tween behaviour on the screen's node and its descendants, inactive ones too.</summary>
    public IReadOnlyCollection<ITween> Tweens => m_tweens;

    /// <summary>Whether the screen's node is active; setting it switches the node.</summary>
    public bool Visible
    {
        get => Node.ActiveSelf;
        set => Node.SetActive(value);
    }

    public IViewManager? ViewManager => m_viewManager;

    public override void Setup(ISceneStarter sceneStarter, IViewManager viewManager)
    {
        m_viewManager = viewManager;
        m_tweens.Clear();
        m_tweens.AddRange(Node.GetBehavioursInChildren<ITween>(includeInactive: true));
        viewManager.AddView(this, m_data.m_isDefault);
    }
}
