using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// The base of every component of a play object; all its operations do nothing, and components override the ones
/// they need. Components that need no events (layout, motion, scrolling, drawing areas) derive from it directly,
/// the others from <see cref="PtdComponentActive"/>.
/// <para>Order of the calls within one scene, driven by the <see cref="PtdObject"/> and the
/// <see cref="PtdGameController"/>:</para>
/// <list type="number">
/// <item><see cref="Owner"/> is set when the object gathers its components (<see cref="PtdObject.Setup"/> for the
/// object's own node, <see cref="PtdObject.OnAwakeGame"/> for its plain child nodes).</item>
/// <item><see cref="OnAwakeGame"/>: only components on the object's own node; those of child nodes are gathered after
/// this step and get none.</item>
/// <item><see cref="ComponentId"/> is set, then <see cref="InitComponent"/> (<see cref="PtdObject.InitObject"/>), after
/// which the controller retains the component.</item>
/// <item><see cref="OnLoaded"/>: active components of saveable objects, right after the saved record is adopted.</item>
/// <item><see cref="OnStartGame"/>: once every object's saved state has been applied.</item>
/// <item>From then on <c>UpdateComponent</c> every frame for <see cref="IUpdateableComponent"/>s, and
/// <c>OnReceiveEvent</c> for every broadcast event on <see cref="IActiveComponent"/>s.</item>
/// <item><see cref="Reinit"/> whenever the owner comes back after being destroyed.</item>
/// </list>
/// The platform's own behaviour calls (Awake, Start, ...) come before all of these and are not used for game logic.
/// </summary>
public abstract class PtdComponentBase : Behaviour, IComponent
{
    /// <summary>The component's index within its object, in decimal.</summary>
    public virtual string ComponentId { get; set; } = "";

    /// <summary>The play object the component belongs to.</summary>
    public PtdObject? Owner { get; set; }

    public virtual void InitComponent(ISceneStarter starter, IGameController controller) { }

    public virtual void OnAwakeGame() { }

    public virtual void OnStartGame() { }

    public virtual void Reinit() { }

    public virtual void OnLoaded() { }
}
