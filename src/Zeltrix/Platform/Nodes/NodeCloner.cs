using System.Collections;

namespace Zeltrix.Platform;

/// <summary>
/// Copies a live subtree: names, activity, rects and every behaviour with its authored values. References that point
/// inside the copied subtree are pointed at the copies; references outside it, and shared assets (sprites, clips,
/// templates, textures), are kept. Run-time state is not copied: the copies wake as new behaviours.
/// </summary>
public static class NodeCloner
{
    public static Node Clone(Node source, Node? parent, bool keepWorldPosition)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, parent, map);
        copy.Name = source.Name + "(Clone)";
        foreach (var (from, to) in map)
        {
            if (from is Behaviour fb) CopyFields(fb, (Behaviour)to, map);
        }
        if (keepWorldPosition) copy.Rect.RestoreWorld(source.Rect.CaptureWorld());
        source.Runtime.Lifecycle.WakeTree(copy);
        return copy;
    }

    private static Node CopyTree(Node source, Node? parent, Dictionary<object, object> map, Node? top = null)
    {
        var node = new Node(source.Runtime, source.Name, parent);
        top ??= node;
        if (!source.ActiveSelf) node.SetActive(false);
        node.Rect.CopyFrom(source.Rect);
        map[source] = node;
        map[source.Rect] = node.Rect;
        foreach (var b in source.Behaviours)
        {
            if (b.IsTornDown) continue;
            var nb = (Behaviour)Activator.CreateInstance(b.GetType(), nonPublic: true)!;
            nb.Enabled = b.Enabled;
            node.AddBehaviour(nb, wake: false);
            map[b] = nb;
        }
        foreach (var c in source.Children)
        {
            // a copy made under the node it copies is not copied again
            if (!c.IsDestroyed && c != top) CopyTree(c, node, map, top);
        }
        return node;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in AuthoredFields.Of(from.GetType()))
        {
            f.Field.SetValue(to, CopyValue(f.Field.GetValue(from), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Sprite or AudioClip or Template or Texture:
                return value;
            case Node or RectTransform or Behaviour:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        if (AuthoredFields.IsRecord(type))
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, copy, map);
            return copy;
        }
        // plain values (numbers, vectors, colours, enums) copy as they are
        return value;
    }
}
