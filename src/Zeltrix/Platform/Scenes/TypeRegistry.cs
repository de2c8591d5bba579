using System.Reflection;

namespace Zeltrix.Platform;

/// <summary>
/// The types that scene and template files may create, by simple or full name: behaviours, and authored records
/// used as subtypes in lists ("$type"). Nothing else can be made from a file. A simple name shared by several types
/// names none of them: it is an error (see <see cref="Errors"/>, which the runtime logs) and only the full names work.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> m_byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> m_sharedNames = new(StringComparer.Ordinal);
    private readonly HashSet<Type> m_types = new();
    private readonly HashSet<Assembly> m_assemblies = new();

    public void Register(Type type)
    {
        if (!m_types.Add(type)) return;
        m_byName[type.FullName ?? type.Name] = type;
        if (m_sharedNames.TryGetValue(type.Name, out var sharing))
        {
            sharing.Add(type);
            return;
        }
        if (m_byName.TryGetValue(type.Name, out var other) && other != type)
        {
            // neither may win, whichever came last: a scene would silently get the other one
            m_byName.Remove(type.Name);
            m_sharedNames[type.Name] = [other, type];
            return;
        }
        m_byName[type.Name] = type;
    }

    /// <summary>One line per simple name shared by several registered types, naming all of them.</summary>
    public IEnumerable<string> Errors =>
        m_sharedNames.Select(p => $"the types {string.Join(" and ", p.Value.Select(t => t.FullName))} are all called {p.Key}: " +
                                  "scene files must name them in full");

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
