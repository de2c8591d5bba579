using System.Collections;
using System.Reflection;
using System.Text;
using Zeltrix.Platform;

namespace Zeltrix.SceneCheck;

/// <summary>
/// One value reached from a component's authored fields, with the way to it (field keys and list indices) and the
/// field it stands in (a list's own field for its items).
/// </summary>
internal readonly record struct AuthoredValue(object Value, object[] Path, string Key, FieldInfo Field)
{
    /// <summary>The way as the loader names places: "m_tapData[0].m_eventId".</summary>
    public string PathText => Format(Path);

    public static string Format(IReadOnlyList<object> path)
    {
        var sb = new StringBuilder();
        foreach (var step in path)
        {
            if (step is int i) sb.Append('[').Append(i).Append(']');
            else sb.Append(sb.Length > 0 ? "." : "").Append(step);
        }
        return sb.ToString();
    }
}

/// <summary>
/// Walks what a component holds through its authored fields: records, lists and plain values, each with its way
/// from the component. References to nodes, rects and other behaviours are not followed (they are walked where
/// they are authored), nor are sprites and sounds (the loader already found them or said they are missing); templates are reached, not entered.
/// </summary>
internal static class AuthoredWalk
{
    private const int MaxDepth = 12;

    public static List<AuthoredValue> Of(Behaviour component)
    {
        var found = new List<AuthoredValue>();
        var path = new List<object>();
        Fields(component, component.GetType(), path, found, 0);
        return found;
    }

    private static void Fields(object owner, Type type, List<object> path, List<AuthoredValue> found, int depth)
    {
        if (depth > MaxDepth) return;
        foreach (var field in AuthoredFields.Of(type))
        {
            path.Add(field.Key);
            Value(field.Field.GetValue(owner), field.Key, field.Field, path, found, depth);
            path.RemoveAt(path.Count - 1);
        }
    }

    private static void Value(object? value, string key, FieldInfo field, List<object> path, List<AuthoredValue> found, int depth)
    {
        if (value == null || value is Node or RectTransform or Behaviour or Sprite or AudioClip) return;
        found.Add(new AuthoredValue(value, path.ToArray(), key, field));
        if (value is string or Template) return;
        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                path.Add(i);
                Value(list[i], key, field, path, found, depth + 1);
                path.RemoveAt(path.Count - 1);
            }
            return;
        }
        var type = value.GetType();
        if (AuthoredFields.IsRecord(type)) Fields(value, type, path, found, depth + 1);
    }
}
