using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Serialization;

/// <summary>
/// The engine system that owns the save files: it finds the persisters on its node and below (inactive ones too, in
/// node order), gives them the one serializer, loads them at start-up and saves them all together. Every save of the
/// game goes through <see cref="SaveAll"/>.
/// </summary>
public sealed class GamePersisters : Behaviour, ISystem
{
    private IPersister[] m_persisters = Array.Empty<IPersister>();
    private IDataSerializer? m_serializer;

    /// <summary>The serializer the persisters write with.</summary>
    public IDataSerializer Serializer => m_serializer ??= new JsonDataSerializer(Runtime.Data, Log);

    public IReadOnlyList<IPersister> Persisters => m_persisters;

    /// <summary>Finds the persisters, initialises each in node order (each loads or creates its file), then starts each.</summary>
    public void InitSystem()
    {
        var found = new List<IPersister>();
        Node.CollectInChildren(found, includeInactive: true);
        m_persisters = found.ToArray();
        foreach (var p in m_persisters) p.Init(Serializer);
        foreach (var p in m_persisters) p.StartPersister(this);
    }

    public void StartSystem(ZelEngine engine) { }

    public void UpdateSystem(float dt) { }

    public void OnChangeScene(int index) { }

    /// <summary>The first persister that is a T, or null.</summary>
    public T? GetPersister<T>() where T : class
    {
        foreach (var p in m_persisters) if (p is T t) return t;
        return null;
    }

    /// <summary>Every persister writes its file, in order; one that fails is reported and the others still save.</summary>
    public void SaveAll()
    {
        foreach (var p in m_persisters)
        {
            try
            {
                p.Save(Serializer);
            }
            catch (Exception e)
            {
                var name = p is Behaviour b ? b.Node.Path : p.GetType().Name;
                Log.Error($"the save of {name} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    public void ResetPersisters()
    {
        foreach (var p in m_persisters) p.Reset(Serializer);
    }
}
