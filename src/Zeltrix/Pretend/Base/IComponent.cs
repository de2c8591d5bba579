using Zeltrix.Core;

namespace Zeltrix.Pretend;

/// <summary>
/// A part of a play object: a behaviour on the object's node or on one of its plain child nodes that does one thing.
/// Components never call each other; they send and receive events through the game controller. See
/// <see cref="PtdComponentBase"/> for the order of the calls.
/// </summary>
public interface IComponent
{
    /// <summary>The component's index within its object, in decimal; set by the object. It keys the component's saved state.</summary>
    string ComponentId { get; set; }

    /// <summary>The play object the component belongs to.</summary>
    PtdObject? Owner { get; set; }

    /// <summary>Once, when the scene's objects are initialised.</summary>
    void InitComponent(ISceneStarter starter, IGameController controller);

    /// <summary>Once, while the objects are set up (only components on the object's own node).</summary>
    void OnAwakeGame();

    /// <summary>Once, after the saved state of the scene has been applied.</summary>
    void OnStartGame();

    /// <summary>Back to the authored state (an object that comes back after being destroyed).</summary>
    void Reinit();

    /// <summary>Once, right after the owner's saved state has been loaded (active components of saveable objects).</summary>
    void OnLoaded();
}

/// <summary>A component that can be switched on and off and reacts to events.</summary>
public interface IActiveComponent : IComponent
{
    bool IsActive { get; set; }

    /// <summary>Offers an event; true when the component handled it. The answer only feeds the event trace.</summary>
    bool OnReceiveEvent(BaseSenderEv ev, EventScope scope);

    /// <summary>Sends an event from this component's owner.</summary>
    void BroadcastEvent(BaseSenderEv ev);

    /// <summary>
    /// Adds every pattern through which an event can change anything here, and answers whether that is all: true when
    /// the component ignores every event that none of them accepts. The game controller then offers the component only
    /// the events one of its patterns could match; the scene checker reads from it what the component can receive.
    /// <see cref="PtdComponentActive"/> computes it from the reactions a component declares. By default a component
    /// hears every event.
    /// </summary>
    bool CollectPatterns(List<BaseReceiverEv> patterns) => false;
}

/// <summary>A component updated every frame while its owner is updated.</summary>
public interface IUpdateableComponent : IComponent
{
    void UpdateComponent(float dt);
}

/// <summary>Marks a component that turns an object's saved state into a value for another object.</summary>
public interface IDataProvider
{
}

/// <summary>A component that can turn an object's saved state into a value of kind T, or decline with null.</summary>
public interface IDataProvider<out T> : IDataProvider where T : class
{
    T? ProvideData(SaveObjectData data);
}

/// <summary>
/// A component that keeps something beyond its object's record (a game-wide record): it writes it just before the
/// scene's save collects the records, so that play itself never has to build the text.
/// </summary>
public interface ISavingComponent : IComponent
{
    void OnSaving();
}
