namespace Zeltrix.Serialization;

/// <summary>
/// Holds the record of one save file. <see cref="GamePersisters"/> calls <see cref="Init"/> on every persister at
/// start-up (load the file, or create and write it), then <see cref="StartPersister"/> on every one; afterwards
/// <see cref="Save"/> whenever the game saves.
/// </summary>
public interface IPersister
{
    /// <summary>Writes the persister's file now.</summary>
    void Save(IDataSerializer serializer);

    /// <summary>Returns to the initial data.</summary>
    void Reset(IDataSerializer serializer);

    /// <summary>Loads the file, or creates it.</summary>
    void Init(IDataSerializer serializer);

    /// <summary>Called once every persister has been initialised.</summary>
    void StartPersister(GamePersisters persisters);
}

/// <summary>A persister whose record is a T.</summary>
public interface IPersister<T> : IPersister
{
}
