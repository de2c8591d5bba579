using Zeltrix.Platform;

namespace Zeltrix.Core;

/// <summary>
/// A scene's entry point. When it starts (after every behaviour of the scene has been created) it takes the scene
/// controller of each listed node, in order and once each, initialises all of them, then starts all of them; every
/// frame it updates them in the same order.
/// </summary>
public sealed class SceneStarter : Behaviour, ISceneStarter, IUpdatable
{
    [Authored] private Node[] m_sceneControllerObjs = Array.Empty<Node>();

    private readonly List<ISceneController> m_controllers = new();

    public ZelEngine? Engine { get; private set; }

    public IReadOnlyList<ISceneController> Controllers => m_controllers;

    protected internal override void Start()
    {
        // the engine of the runtime that owns this scene, whatever else runs on the thread
        Engine = ZelEngine.Of(Runtime);
        foreach (var node in m_sceneControllerObjs)
        {
            var controller = node?.GetBehaviour<ISceneController>();
            if (controller == null)
            {
                Log.Error("scene controller objects " + (node?.ToString() ?? "(none)") + " is not a scene controller");
                continue;
            }
            if (!m_controllers.Contains(controller)) m_controllers.Add(controller);
        }
        foreach (var c in m_controllers) c.InitSceneController(this);
        foreach (var c in m_controllers) c.StartSceneController(this);
    }

    public void Update(float dt)
    {
        for (int i = 0; i < m_controllers.Count; i++) m_controllers[i].UpdateSceneController(dt);
    }

    public T? GetController<T>() where T : class
    {
        foreach (var c in m_controllers) if (c is T t) return t;
        return null;
    }
}
