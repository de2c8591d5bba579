namespace Zeltrix.Platform;

/// <summary>
/// An object of the scene graph: a name, an active flag, a parent and ordered children, a <see cref="RectTransform"/>
/// and behaviours. Nodes without a parent are the roots of the scene that holds them, or of the kept set once
/// <see cref="KeepAcrossLoads"/> has been called.
/// </summary>
public sealed class Node
{
    private readonly List<Node> m_children = new();
    internal readonly List<Behaviour> m_behaviours = new();
    private bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal SceneRoots? m_roots;
    internal bool m_overScreen;

    /// <summary>Lays this node over the screen or takes it back into its parent (a canvas scaler does).</summary>
    internal void SetOverScreen(bool over)
    {
        if (over == m_overScreen) return;
        m_overScreen = over;
        Rect.MarkWorldChanged();
    }

    /// <summary>Creates a node under <paramref name="parent"/>, or as a root of the active scene.</summary>
    public Node(Runtime runtime, string name, Node? parent = null)
    {
        Runtime = runtime;
        runtime.NodeCount++;
        Name = name;
        Rect = new RectTransform(this);
        if (parent != null)
        {
            Parent = parent;
            parent.m_children.Add(this);
            m_activeInHierarchy = parent.m_activeInHierarchy;
        }
        else
        {
            runtime.Scenes.ActiveRoots.Add(this);
            m_activeInHierarchy = true;
        }
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    public RectTransform Rect { get; }

    public IReadOnlyList<Node> Children => m_children;

    public int ChildCount => m_children.Count;

    public Node GetChild(int index) => m_children[index];

    /// <summary>The behaviours on this node, in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Behaviours => m_behaviours;

    public bool ActiveSelf => m_activeSelf;

    /// <summary>Active itself and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => m_activeInHierarchy;

    /// <summary>True once the node has been destroyed; a destroyed node is out of the graph.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set while the node waits for its end-of-frame destruction.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True when the node is kept across scene loads.</summary>
    public bool IsKept => Root.m_roots == Runtime.Scenes.KeptRoots;

    /// <summary>
    /// True when the node's rect is laid out over the screen rather than inside its parent: a root, or a canvas with
    /// a canvas scaler anywhere below a root (a prompt or an ad card under the engine's node).
    /// </summary>
    public bool IsOverScreen => Parent == null || m_overScreen;

    /// <summary>The nearest node from this one up that is laid over the screen: the canvas this node is drawn in.</summary>
    public Node CanvasRoot
    {
        get
        {
            var n = this;
            while (!n.IsOverScreen) n = n.Parent!;
            return n;
        }
    }

    public Node Root
    {
        get
        {
            var n = this;
            while (n.Parent != null) n = n.Parent;
            return n;
        }
    }

    /// <summary>The place among its siblings (or among the roots of its scene).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var list = Siblings;
            int i = list.IndexOf(this);
            if (i < 0) return;
            list.RemoveAt(i);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    private List<Node> Siblings => Parent != null ? Parent.m_children : (Root.m_roots?.Nodes ?? m_children);

    /// <summary>"/Canvas/Panel/Button": the names from the root down.</summary>
    public string Path => Parent == null ? "/" + Name : Parent.Path + "/" + Name;

    public void SetActive(bool active)
    {
        if (m_activeSelf == active) return;
        m_activeSelf = active;
        bool now = active && (Parent == null || Parent.m_activeInHierarchy);
        if (now != m_activeInHierarchy) Runtime.Lifecycle.PropagateActive(this, now);
    }

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (a root of its scene when null) as its last child.
    /// With <paramref name="keepWorldPosition"/> the node stays where it is on screen (position, rotation and scale
    /// are recomputed); otherwise its local values are kept.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"cannot parent {Name} under its own descendant {parent!.Name}");
        }
        var world = keepWorldPosition ? Rect.CaptureWorld() : default;
        var roots = Root.m_roots;
        if (Parent != null) Parent.m_children.Remove(this);
        else roots?.Nodes.Remove(this);
        m_roots = null;
        Parent = parent;
        Rect.MarkWorldChanged();
        if (parent != null) parent.m_children.Add(this);
        else
        {
            m_roots = roots ?? Runtime.Scenes.ActiveRoots;
            m_roots.Nodes.Add(this);
        }
        if (keepWorldPosition) Rect.RestoreWorld(world);
        bool now = m_activeSelf && (parent == null || parent.m_activeInHierarchy);
        if (now != m_activeInHierarchy) Runtime.Lifecycle.PropagateActive(this, now);
    }

    /// <summary>Keeps this root node (and everything below it) when another scene is loaded.</summary>
    public void KeepAcrossLoads()
    {
        if (Parent != null)
        {
            Root.KeepAcrossLoads();
            return;
        }
        if (m_roots == Runtime.Scenes.KeptRoots) return;
        m_roots?.Nodes.Remove(this);
        m_roots = Runtime.Scenes.KeptRoots;
        m_roots.Nodes.Add(this);
    }

    /// <summary>Adds a behaviour of type T; it wakes at once when the node is active.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => (T)AddBehaviour(new T());

    /// <summary>Adds a behaviour of a registered type.</summary>
    public Behaviour AddBehaviour(Type type) => AddBehaviour((Behaviour)Activator.CreateInstance(type)!);

    internal Behaviour AddBehaviour(Behaviour b, bool wake = true)
    {
        b.Node = this;
        m_behaviours.Add(b);
        if (wake) Runtime.Lifecycle.OnAdded(b);
        return b;
    }

    /// <summary>The first behaviour on this node that is a T (T may be an interface), or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in m_behaviours)
        {
            if (b is T t && !b.m_destroyed) return t;
        }
        return null;
    }

    /// <summary>The first behaviour on this node that is of the given type, or null.</summary>
    public Behaviour? GetBehaviour(Type type)
    {
        foreach (var b in m_behaviours)
        {
            if (!b.m_destroyed && type.IsInstanceOfType(b)) return b;
        }
        return null;
    }

    /// <summary>Appends every T on this node to <paramref name="into"/>, in order.</summary>
    public void GetBehaviours<T>(List<T> into) where T : class
    {
        foreach (var b in m_behaviours)
        {
            if (b is T t && !b.m_destroyed) into.Add(t);
        }
    }

    /// <summary>The first T on this node or below it, depth first in child order.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        foreach (var c in m_children)
        {
            var found = c.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T on this node and below it, depth first in child order; inactive nodes only when asked.</summary>
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return;
        GetBehaviours(into);
        foreach (var c in m_children) c.CollectInChildren(into, includeInactive);
    }

    /// <summary>The first T on this node or one of its ancestors.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var t = n.GetBehaviour<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>
    /// A node by path relative to this one: "Panel/Button", with ".." for the parent and "." for this node.
    /// </summary>
    public Node? Find(string relativePath)
    {
        var n = this;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            if (part == "..") { n = n.Parent; if (n == null) return null; continue; }
            Node? next = null;
            foreach (var c in n.m_children)
            {
                if (c.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            n = next;
        }
        return n;
    }

    /// <summary>The first direct child with that name.</summary>
    public Node? FindChild(string name)
    {
        foreach (var c in m_children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>A copy of this node and its subtree under <paramref name="parent"/>; see <see cref="NodeCloner"/>.</summary>
    public Node Clone(Node? parent, bool keepWorldPosition = false) => NodeCloner.Clone(this, parent, keepWorldPosition);

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy() => Runtime.Lifecycle.DestroyLater(this);

    /// <summary>Destroys the node and its subtree now.</summary>
    public void DestroyImmediate() => Runtime.Lifecycle.DestroyNodeNow(this);

    internal void DetachForDestroy()
    {
        if (Parent != null) Parent.m_children.Remove(this);
        else Root.m_roots?.Nodes.Remove(this);
        Parent = null;
        m_roots = null;
        Rect.MarkWorldChanged();
    }

    internal List<Node> ChildList => m_children;

    /// <summary>
    /// Makes room for <paramref name="more"/> children beyond the room there is now, so that nodes moved in later (in
    /// the middle of play) allocate nothing. Each caller adds its own room: several may move a node in.
    /// </summary>
    public void ReserveChildren(int more)
    {
        if (more > 0) m_children.EnsureCapacity(m_children.Capacity + more);
    }

    public override string ToString() => $"{Name} (Node)";
}
