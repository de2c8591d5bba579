namespace Zeltrix.Serialization;

/// <summary>Writes records to files of the data folder and reads them back. Paths are plain file names of that folder.</summary>
public interface IDataSerializer
{
    /// <summary>Writes <paramref name="data"/> to the file, replacing it; a failure is logged and leaves the earlier file.</summary>
    void Save<T>(T data, string path) where T : class;

    /// <summary>A new record read from the file, or null when there is no usable file.</summary>
    T? Load<T>(string path) where T : class;

    bool Exists(string path);

    /// <summary>Deletes the file if it exists; otherwise nothing.</summary>
    void Delete(string path);
}
