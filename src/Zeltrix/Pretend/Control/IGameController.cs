using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>The scene's game controller as components and component controllers see it.</summary>
public interface IGameController
{
    /// <summary>The top-level area; dragged objects are moved under it while they are dragged.</summary>
    RectTransform? MainRoot { get; }

    /// <summary>Offered every component of the scene once, at init.</summary>
    void RetainComponent(IComponent comp);

    /// <summary>A component controller has acted on <paramref name="comp"/>; the others hear of it.</summary>
    void OnComponentProcessed(IComponentController processor, IComponent comp);

    /// <summary>A component of <paramref name="obj"/> took it in hand (a drag began).</summary>
    void BeginComponentInteraction(PtdObject obj);

    /// <summary>The interaction with <paramref name="obj"/> ended and is to be acted on (a drag ended).</summary>
    void ProcessComponentInteraction(PtdObject obj);

    /// <summary>Delivers an event sent by a component of <paramref name="senderOwner"/> to every object of the scene.</summary>
    void BroadcastEvent(PtdObject senderOwner, BaseSenderEv ev);

    /// <summary>Saves and goes to another scene, when the game system allows it.</summary>
    void ToScene(string sceneId);

    /// <summary>The registered object with that id, or null.</summary>
    PtdObject? GetObjectById(string id);

    /// <summary>The first answer of the scene's providers of kind T for a saved record, or null.</summary>
    T? GetProviderData<T>(SaveObjectData data) where T : class;
}
