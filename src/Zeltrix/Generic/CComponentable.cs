namespace Zeltrix.Generic;

/// <summary>
/// An ordered list of components, looked up by kind in list order. A play object keeps its components in one,
/// refusing duplicates, so a component found twice while the object gathers them is kept once.
/// </summary>
public sealed class CComponentable<T> where T : class
{
    private readonly bool m_allowDuplicate;

    public CComponentable(bool allowDuplicate) => m_allowDuplicate = allowDuplicate;

    /// <summary>The components in the order they were added.</summary>
    public List<T> Components { get; } = new();

    /// <summary>Appends <paramref name="comp"/>; false, with nothing changed, when duplicates are refused and it is already in.</summary>
    public bool AddComponent(T comp)
    {
        if (!m_allowDuplicate && Contains(comp)) return false;
        Components.Add(comp);
        return true;
    }

    public void AddComponents(IEnumerable<T> comps)
    {
        foreach (var c in comps) AddComponent(c);
    }

    /// <summary>Removes the first occurrence; true when there was one.</summary>
    public bool RemoveComponent(T comp)
    {
        for (int i = 0; i < Components.Count; i++)
        {
            if (!ReferenceEquals(Components[i], comp)) continue;
            Components.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>The first component that is a U, or null.</summary>
    public U? GetComponent<U>() where U : class
    {
        for (int i = 0; i < Components.Count; i++)
        {
            if (Components[i] is U u) return u;
        }
        return null;
    }

    /// <summary>Every component that is a U, in list order, each once.</summary>
    public List<U> GetComponents<U>() where U : class
    {
        var found = new List<U>();
        for (int i = 0; i < Components.Count; i++)
        {
            if (Components[i] is U u && !found.Exists(x => ReferenceEquals(x, u))) found.Add(u);
        }
        return found;
    }

    private bool Contains(T comp)
    {
        for (int i = 0; i < Components.Count; i++)
        {
            if (ReferenceEquals(Components[i], comp)) return true;
        }
        return false;
    }
}
