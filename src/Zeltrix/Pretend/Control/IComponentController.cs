namespace Zeltrix.Pretend;

/// <summary>
/// One of the five controllers of a play scene that act on finished interactions (collision, ground, destruction,
/// layer, drawing). The game controller calls <see cref="RetainComponent"/> for every component at init (and
/// for those of an object taken in later, <see cref="ReleaseComponent"/> when it leaves),
/// <see cref="OnStartGame"/> once all objects have started, <see cref="UpdateController"/> every frame before the
/// objects update, the interaction calls as components report them, and <see cref="OnExitGame"/> before the scene is
/// left through ToScene.
/// </summary>
public interface IComponentController
{
    /// <summary>A component of <paramref name="obj"/> started an interaction (a drag began).</summary>
    void BeginInteraction(PtdObject obj);

    /// <summary>The interaction ended and is to be acted on (a drag ended).</summary>
    void ProcessInteraction(PtdObject obj);

    /// <summary>Offered every component of the scene once; the controller keeps those of the kind it handles.</summary>
    void RetainComponent(IComponent comp);

    /// <summary>The object of <paramref name="comp"/> has left the scene in play; a controller forgets what it kept of it.</summary>
    void ReleaseComponent(IComponent comp) { }

    /// <summary>Another controller has acted on <paramref name="comp"/>.</summary>
    void OnProcessedComponent(IComponent comp);

    void UpdateController(float dt);

    void OnStartGame();

    void OnExitGame();
}
