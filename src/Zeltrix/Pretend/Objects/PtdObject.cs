using System.Globalization;
using Zeltrix.Core;
using Zeltrix.Generic;
using Zeltrix.Platform;
using Zeltrix.Tween;
using Zeltrix.UI;

namespace Zeltrix.Pretend;

/// <summary>
/// One interactive thing of a play scene: a behaviour on a node that gathers the components and tweens on its node
/// and on the plain child nodes below it (down to the next play object, which becomes its child object), numbers the
/// components, passes events to them, updates them, runs their tweens through one shared <see cref="Tweener"/>, owns the
/// gesture handler they subscribe to, and keeps its key-value state in <see cref="ObjectData"/>.
/// <para>The game controller creates nothing here; it drives the objects the scene holds, in this order:</para>
/// <list type="number">
/// <item><see cref="Setup"/>: id, rect, empty lists; the tweens and components of the object's own node.</item>
/// <item><see cref="OnAwakeGame"/>: <c>OnAwakeGame</c> on the components gathered so far, then the tweens and
/// components of the plain child nodes (depth first); nested play objects get this object as their parent.</item>
/// <item><see cref="InitObject"/>: each component gets its id ("0", "1", ... in gathering order) and
/// <c>InitComponent</c>, and is retained by the controller.</item>
/// <item><see cref="OnLoad"/> (saveable objects only): the saved record becomes the live state; parent, component
/// states and position are restored.</item>
/// <item><see cref="OnStartGame"/> on every component.</item>
/// <item>Then every frame <see cref="UpdateObject"/>, for every broadcast event <see cref="OnReceiveEvent"/>, and at
/// each save <see cref="OnSave"/> (saveable objects only).</item>
/// </list>
/// An object that wakes below the main screen of a running controller (made from a template in play) goes through
/// the same steps at the start of the next frame; one whose behaviour is torn down leaves the controller then, and
/// hears no event meanwhile. Nothing is added to or removed from an object's component lists after set-up.
/// </summary>
public sealed class PtdObject : Behaviour
{
    private const string TraceTag = "GAME EVENTS";

    /// <summary>The object's state is written to the save file and restored.</summary>
    [Authored] public bool m_isSaveable;

    private readonly List<IUpdateableComponent> m_updateableComps = new();
    private readonly List<IActiveComponent> m_activeComps = new();
    private readonly List<IComponent> m_found = new();
    private readonly List<ITween> m_foundTweens = new();
    private IGameController? m_gameController;
    private Debugger? m_trace;

    /// <summary>The node's name, taken at set-up; unique within the scene.</summary>
    public string ObjectId { get; private set; } = "";

    /// <summary>The enclosing play object, or null.</summary>
    public PtdObject? Parent { get; private set; }

    /// <summary>In the middle of an animated action (snapping back, falling, sticking, being destroyed).</summary>
    public bool IsInAction { get; set; }

    /// <summary>
    /// Removed from play by a destroyer; cleared when brought back. This is the play state: the object stays in the
    /// scene (the behaviour's own destruction is <see cref="Behaviour.IsTornDown"/>).
    /// </summary>
    public bool IsDestroyed { get; set; }

    /// <summary>Taken by a destroyer and not yet destroyed: it is on its way into the destroyer.</summary>
    public bool IsBeingDestroyed { get; set; }

    /// <summary>The object's own rect.</summary>
    public RectTransform RootTransform { get; private set; } = null!;

    /// <summary>The components in gathering order; duplicates refused.</summary>
    public CComponentable<IComponent> ComponentSystem { get; private set; } = new(false);

    /// <summary>All tweens of the object, played together.</summary>
    public CTweenChainer Tweener { get; private set; } = new(TweenerType.Simultaneous);

    /// <summary>The gesture handler of the object's node, once a component asked for it.</summary>
    public CGestureHandler? Gestures { get; private set; }

    /// <summary>The components that receive events, in component order; complete once initialised.</summary>
    public IReadOnlyList<IActiveComponent> ActiveComponents => m_activeComps;

    /// <summary>The key-value state of the object; components write into it as their state changes.</summary>
    public SaveObjectData ObjectData { get; private set; } = new();

    /// <summary>The controller that drives the object, once initialised.</summary>
    public IGameController? GameController => m_gameController;

    /// <summary>Id and rect are taken, the lists made, and the node's own tweens and components gathered.</summary>
    public void Setup()
    {
        ObjectId = Node.Name;
        m_trace = Runtime.Debugger;
        ObjectData = new SaveObjectData(ObjectId);
        RootTransform = Node.Rect;
        ComponentSystem = new CComponentable<IComponent>(false);
        Tweener = new CTweenChainer(TweenerType.Simultaneous);
        m_updateableComps.Clear();
        m_activeComps.Clear();
        Collect(Node);
    }

    /// <summary>Wakes the node's own components, then gathers those of the plain child nodes.</summary>
    public void OnAwakeGame()
    {
        var own = ComponentSystem.Components;
        for (int i = 0; i < own.Count; i++) own[i].OnAwakeGame();
        CollectChildren(Node);
        // every tween is registered now: the chunks its plays need are made here, not at the first tap
        Tweener.Warm();
    }

    private void CollectChildren(Node node)
    {
        foreach (var child in node.Children)
        {
            var nested = child.GetBehaviour<PtdObject>();
            if (nested != null)
            {
                // a nested play object owns everything below it
                nested.Parent = this;
                continue;
            }
            Collect(child);
            CollectChildren(child);
        }
    }

    private void Collect(Node node)
    {
        m_foundTweens.Clear();
        node.GetBehaviours(m_foundTweens);
        foreach (var t in m_foundTweens) Tweener.Add(t);
        m_found.Clear();
        node.GetBehaviours(m_found);
        foreach (var c in m_found)
        {
            if (!ComponentSystem.AddComponent(c)) continue;
            c.Owner = this;
            if (c is IUpdateableComponent u) m_updateableComps.Add(u);
        }
    }

    /// <summary>Numbers the components in order, initialises each and lets the controller retain it.</summary>
    public void InitObject(ISceneStarter starter, IGameController controller)
    {
        m_gameController = controller;
        var comps = ComponentSystem.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.ComponentId = i.ToString(CultureInfo.InvariantCulture);
            c.InitComponent(starter, controller);
            controller.RetainComponent(c);
            if (c is IActiveComponent a) m_activeComps.Add(a);
        }
    }

    /// <summary>The controller that admitted this object (or will at the next frame), or null.</summary>
    internal PtdGameController? Registrar { get; set; }

    // woken in play below a running controller's main screen: it is taken in at the start of the next frame
    protected internal override void Awake()
    {
        if (Registrar == null) PtdPlayArea.ControllerAbove(Node)?.Arrive(this);
    }

    protected internal override void OnDestroy() => Registrar?.Depart(this);

    /// <summary>The nearest play object above this one in the node tree, or null.</summary>
    internal PtdObject? ObjectAbove() => Node.Parent?.GetBehaviourInParent<PtdObject>();

    /// <summary>Creates the gesture handler of the object's node unless it exists.</summary>
    public CGestureHandler InitGestureHandler() => Gestures ??= new CGestureHandler(Node);

    /// <summary>Sets the parent object (null for none); the node tree is left to the caller.</summary>
    public void SetParent(PtdObject? parent) => Parent = parent;

    /// <summary>
    /// Whether this object receives events of <paramref name="other"/>'s components in the sibling scope: when the
    /// sender has a parent, this is that parent or another child of it; when it has none, this is a child of it.
    /// </summary>
    public bool IsSibling(PtdObject other)
    {
        if (other.Parent != null) return ReferenceEquals(this, other.Parent) || (Parent != null && ReferenceEquals(Parent, other.Parent));
        return Parent != null && ReferenceEquals(Parent, other);
    }

    /// <summary>Adopts the loaded record as live state and restores parent, component states and position.</summary>
    public void OnLoad(SaveObjectData data)
    {
        ObjectData = data;
        if (data.TryGetString(SaveKeys.Parent, out var parentId))
        {
            if (parentId.Length == 0) Parent = null;
            else if (m_gameController?.GetObjectById(parentId) is { } parent)
            {
                Parent = parent;
                var area = m_gameController.GetProviderData<ParentAreaData>(ObjectData)?.m_area;
                if (area != null && area.Node != Node && !IsAncestorOf(Node, area.Node)) Node.SetParent(area.Node, keepWorldPosition: true);
            }
        }
        for (int i = 0; i < m_activeComps.Count; i++) m_activeComps[i].OnLoaded();
        if (data.TryGetInt(SaveKeys.PosX, out int x) && data.TryGetInt(SaveKeys.PosY, out int y))
            RootTransform.AnchoredPosition = new System.Numerics.Vector2(x, y);
    }

    private static bool IsAncestorOf(Node node, Node other)
    {
        for (var p = other.Parent; p != null; p = p.Parent) if (p == node) return true;
        return false;
    }

    /// <summary>
    /// Writes position (truncated toward zero) and parent into the record and returns it. An object a destroyer has
    /// taken and that will come back is written where it comes back: inside the destroyer, its place means nothing
    /// to the next load.
    /// </summary>
    public SaveObjectData OnSave()
    {
        var pos = RootTransform.AnchoredPosition;
        var parent = Parent;
        if ((IsBeingDestroyed || IsDestroyed) && ComponentSystem.GetComponent<IRespawnable>() is { } respawn) (pos, parent) = respawn.ReturnPlace;
        ObjectData.InsertPair(SaveKeys.PosX, (int)pos.X);
        ObjectData.InsertPair(SaveKeys.PosY, (int)pos.Y);
        ObjectData.InsertPair(SaveKeys.Parent, parent?.ObjectId ?? "");
        if (parent == null)
        {
            // these describe a placement inside a parent
            ObjectData.RemovePair(SaveKeys.ColliderArea);
            ObjectData.RemovePair(SaveKeys.StickToOther);
        }
        return ObjectData;
    }

    public void OnStartGame()
    {
        var comps = ComponentSystem.Components;
        // the record is final now (a loaded one replaced the first): room for the keys the components and the
        // placement may write in play, so that the first of them allocates nothing
        ObjectData.Reserve(2 * comps.Count + 3);
        for (int i = 0; i < comps.Count; i++) comps[i].OnStartGame();
    }

    /// <summary>Updates the updateable components, then the tweener, then the gesture handler.</summary>
    public void UpdateObject(float dt)
    {
        for (int i = 0; i < m_updateableComps.Count; i++) m_updateableComps[i].UpdateComponent(dt);
        Tweener.Update(dt);
        Gestures?.UpdateHandler(dt);
    }

    /// <summary>Offers the event to every active component in order; a handling component does not stop the others.</summary>
    public void OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        for (int i = 0; i < m_activeComps.Count; i++) OfferEvent(m_activeComps[i], ev, scope);
    }

    /// <summary>Offers the event to one of this object's active components, and traces it when handled.</summary>
    internal void OfferEvent(IActiveComponent component, BaseSenderEv ev, EventScope scope)
    {
        if (!component.OnReceiveEvent(ev, scope)) return;
        var trace = m_trace ??= Runtime.Debugger;
        if (trace.Enabled) trace.Log(TraceTag, $"RECEIVED {ev}, by PTDOBJECT = {component}");
    }

    public override string ToString() => $"{Node?.Name ?? "?"} (PtdObject)";
}
