using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>The base of screens and navigators: a behaviour its view manager sets up when the scene starts.</summary>
public abstract class ViewComponent : Behaviour, IViewComponent
{
    public virtual void Setup(ISceneStarter sceneStarter, IViewManager viewManager) { }
}
