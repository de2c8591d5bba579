using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>Helpers that start from a behaviour and act on its node.</summary>
public static class ComponentExt
{
    /// <summary>Activates or deactivates the behaviour's node.</summary>
    public static void SetVisible(this Behaviour c, bool flag) => c.Node.SetActive(flag);

    /// <summary>True when both are the same behaviour; false when either is missing.</summary>
    public static bool Same(this Behaviour? c, Behaviour? other) => c != null && ReferenceEquals(c, other);

    /// <summary>Every T on the behaviour's node and below it (inactive nodes too when asked), except <paramref name="obj"/> itself.</summary>
    public static List<T> GetComponentsWithoutSelf<T>(this Behaviour obj, bool includeInactive) where T : class
    {
        var list = new List<T>();
        obj.Node.CollectInChildren(list, includeInactive);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], obj)) list.RemoveAt(i);
        }
        return list;
    }

    /// <summary><see cref="NodeExt.Clone{T}"/> of the behaviour's node.</summary>
    public static T? Clone<T>(this Behaviour c, Node? parent, string name = "") where T : class => c.Node.Clone<T>(parent, name);

    /// <summary>
    /// <paramref name="count"/> times: clones the node of list[0] beside it (under the same parent, with the copy
    /// name), appends the copy's T to <paramref name="list"/> and hands it to <paramref name="onClone"/>. An empty
    /// list has nothing to copy and is left as it is.
    /// </summary>
    public static void CloneToParent<T>(this List<T> list, int count, Action<T>? onClone = null) where T : Behaviour
    {
        if (list.Count == 0) return;
        var source = list[0].Node;
        for (int i = 0; i < count; i++)
        {
            var clone = source.Clone<T>(source.Parent, "");
            if (clone == null) continue;
            list.Add(clone);
            onClone?.Invoke(clone);
        }
    }

    /// <summary>A new node called <paramref name="objName"/> under <paramref name="parent"/> with a new T on it.</summary>
    public static T CreateComponent<T>(Node parent, string objName) where T : Behaviour, new() =>
        NodeExt.CreateNode(objName, parent).AddBehaviour<T>();

    /// <summary>
    /// Instantiates the template at <paramref name="resourcePath"/> under <paramref name="parent"/>, renames it to
    /// <paramref name="name"/> unless that is empty, and returns its T; null when there is no such template.
    /// </summary>
    public static T? CreateFromResource<T>(string resourcePath, Node parent, string name = "") where T : class
    {
        var template = parent.Runtime.Resources.LoadTemplate(resourcePath);
        var node = template?.Instantiate(parent);
        if (node == null) return null;
        if (!string.IsNullOrEmpty(name)) node.Name = name;
        return NodeExt.Part<T>(node);
    }
}
