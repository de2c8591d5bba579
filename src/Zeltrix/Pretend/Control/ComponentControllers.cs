using Zeltrix.Platform;

namespace Zeltrix.Pretend;

// The five controller slots of a play scene, in the order the game controller creates them. Each keeps the
// components of its kind and acts on ended interactions; the behaviour of each is added with its components.

/// <summary>Slot 1: compares the colliders of a dropped object with nearby areas in the frames after the drop.</summary>
public class PtdCollisionController : PtdComponentController
{
    protected readonly IGameController m_gameController;

    public PtdCollisionController(IGameController gameController) => m_gameController = gameController;
}

/// <summary>Slot 2: lets dropped objects fall to the ground.</summary>
public class PtdGroundController : PtdComponentController
{
    protected readonly IGameController m_gameController;

    public PtdGroundController(IGameController gameController) => m_gameController = gameController;
}

/// <summary>Slot 3: brings destroyed objects back.</summary>
public class PtdDestructionController : PtdComponentController
{
    protected readonly IGameController m_gameController;

    public PtdDestructionController(IGameController gameController) => m_gameController = gameController;
}

/// <summary>Slot 4: keeps the drawing order of objects in the layer group.</summary>
public class PtdLayerController : PtdComponentController
{
    protected readonly RectTransform? m_layerGroup;

    public PtdLayerController(RectTransform? layerGroup) => m_layerGroup = layerGroup;
}

/// <summary>Slot 5: the drawing areas and the drawing tool of the current drag.</summary>
public class PtdDrawingController : PtdComponentController;
