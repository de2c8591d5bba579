using System.Reflection;

namespace Zeltrix.Platform;

/// <summary>
/// The types that scene and template files may create, by simple or full name: behaviours, and authored records
/// used as subtypes in lists ("$type"). Nothing else can be made from a file.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> m_byName = new(StringComparer.Ordinal);
    private readonly HashSet<Type> m_types = new();
    private readonly HashSet<Assembly> m_assemblies = new();

    public void Register(Type type)
    {
        if (!m_types.Add(type)) return;
        m_byName[type.FullName ?? type.Name] = type;
        // a simple name shared by two types is only reachable by full name
        if (m_byName.TryGetValue(type.Name, out var other) && other != type) m_byName.Remove(type.Name);
        else m_byName[type.Name] = type;
    }

    public void Register<T>() => Register(typeof(T));

    /// <summary>Registers every concrete behaviour and every authored record of the assembly.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        if (!m_assemblies.Add(assembly)) return;
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsGenericTypeDefinition || t.IsNested && !t.IsNestedPublic) continue;
            if (typeof(Behaviour).IsAssignableFrom(t) || AuthoredFields.IsRecord(t)) Register(t);
        }
    }

    public bool TryGet(string name, out Type type) => m_byName.TryGetValue(name, out type!);

    public bool IsRegistered(Type type) => m_types.Contains(type);
}
