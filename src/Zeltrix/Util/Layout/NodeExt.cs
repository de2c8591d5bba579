using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>Creating, cloning, destroying and walking nodes.</summary>
public static class NodeExt
{
    /// <summary>A new empty node called <paramref name="name"/>, the last child of <paramref name="parent"/>.</summary>
    public static Node CreateNode(string name, Node parent) => new(parent.Runtime, name, parent);

    /// <summary>
    /// A copy of <paramref name="go"/> and its subtree under <paramref name="parent"/> (a scene root when null), keeping
    /// its local layout. It is renamed to <paramref name="name"/> unless that is empty, when it keeps the copy name
    /// "Name(Clone)". Returns the copy's T: a behaviour, or the copy's node or rect when T is one of those.
    /// </summary>
    public static T? Clone<T>(this Node go, Node? parent, string name = "") where T : class
    {
        var copy = go.Clone(parent, keepWorldPosition: false);
        if (!string.IsNullOrEmpty(name)) copy.Name = name;
        return Part<T>(copy);
    }

    /// <summary>Destroys every child now (not at the end of the frame), from the last to the first.</summary>
    public static void DestroyChildren(this Node go)
    {
        for (int i = go.ChildCount - 1; i >= 0; i--) go.GetChild(i).DestroyImmediate();
    }

    /// <summary>Destroys the node's T at the end of the frame, when it has one.</summary>
    public static void DestroyComponent<T>(this Node g) where T : Behaviour => g.GetBehaviour<T>()?.Destroy();

    /// <summary>
    /// Calls <paramref name="shouldRecursive"/> on each direct child in order, and goes on into the children of each
    /// child it returns true for, depth first.
    /// </summary>
    public static void IterateChildren(this Node go, Func<Node, bool> shouldRecursive)
    {
        var children = go.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (shouldRecursive(child)) child.IterateChildren(shouldRecursive);
        }
    }

    /// <summary>The node itself, its rect, or its first behaviour that is a T.</summary>
    internal static T? Part<T>(Node node) where T : class
    {
        if (node is T n) return n;
        if (node.Rect is T r) return r;
        return node.GetBehaviour<T>();
    }
}
