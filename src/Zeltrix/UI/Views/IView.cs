using Zeltrix.Tween;

namespace Zeltrix.UI;

/// <summary>A screen that a view manager shows and hides.</summary>
public interface IView
{
    ViewData ViewData { get; }

    /// <summary>The tweens of the view; those named like the manager's show or hide id play its transitions.</summary>
    IReadOnlyCollection<ITween> Tweens { get; }

    bool Visible { get; set; }
}

/// <summary>Told when a view will appear, did appear, will disappear or did disappear.</summary>
public interface IViewListener
{
    void OnChangeVisibility(string viewId, ViewState state);
}

/// <summary>Shows and hides views by id with their transitions, and tells its listeners.</summary>
public interface IViewManager
{
    /// <summary>True while a transition plays.</summary>
    bool IsTransitioning { get; }

    void AddView(IView view, bool isDefault);

    void AddViewListener(IViewListener listener);

    /// <summary>Shows (<paramref name="flag"/> true) or hides the view; false when there is no such view or nothing changed.</summary>
    bool SwitchView(string viewId, bool flag);

    void OnSwitchedView(string viewId, ViewState state);

    void UpdateViewManager(float dt);
}

/// <summary>A behaviour a view manager sets up at scene start: a screen or a navigator.</summary>
public interface IViewComponent
{
    void Setup(Core.ISceneStarter sceneStarter, IViewManager viewManager);
}
