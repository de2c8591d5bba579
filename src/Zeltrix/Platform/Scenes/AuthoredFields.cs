using System.Collections.Concurrent;
using System.Reflection;

namespace Zeltrix.Platform;

/// <summary>One field that files may set: its key in the file and the field itself.</summary>
public sealed record AuthoredField(string Key, FieldInfo Field)
{
    public Type Type => Field.FieldType;
}

/// <summary>Finds, once per type, the fields that scene files set and that cloning copies.</summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, AuthoredField[]> s_cache = new();

    /// <summary>True for an authored record: a class or struct that carries [Authored] itself or through a base class.</summary>
    public static bool IsRecord(Type t) => s_records.GetOrAdd(t, static t =>
    {
        if (typeof(Behaviour).IsAssignableFrom(t)) return false;
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
        {
            if (x.IsDefined(typeof(AuthoredAttribute), false)) return true;
        }
        return false;
    });

    // asked for every value a scene file sets: the attribute look-up is slow enough to show in a scene's load
    private static readonly ConcurrentDictionary<Type, bool> s_records = new();

    /// <summary>The authored fields of a type, base class first, each level in declaration order.</summary>
    public static AuthoredField[] Of(Type type) => s_cache.GetOrAdd(type, Collect);

    private static AuthoredField[] Collect(Type type)
    {
        bool record = IsRecord(type);
        var chain = new List<Type>();
        for (var x = type; x != null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType) chain.Add(x);
        chain.Reverse();
        var list = new List<AuthoredField>();
        foreach (var level in chain)
        {
            var fields = level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
            {
                var attr = f.GetCustomAttribute<AuthoredAttribute>();
                // compiler-made backing fields of a record are not authored unless asked for
                if (attr == null && (!record || f.Name.Contains('<'))) continue;
                list.Add(new AuthoredField(attr?.Name ?? f.Name, f));
            }
        }
        return list.ToArray();
    }

    public static AuthoredField? Find(Type type, string key)
    {
        foreach (var f in Of(type)) if (f.Key == key) return f;
        return null;
    }
}
