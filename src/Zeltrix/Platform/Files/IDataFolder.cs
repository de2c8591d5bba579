namespace Zeltrix.Platform;

/// <summary>
/// The game's persistent folder on this machine (save files, cached pictures). Names are plain file names
/// ("ptddata.txt"); a name with a folder part or ".." is refused.
/// <para>
/// Across threads, every implementation promises this: every member may be called from any thread, at the same time
/// as any other (pictures are encoded and saved, and downloads stored, off the main thread while the game reads and
/// writes its saves). A write is whole: a read at the same time, on any thread, gives the file before the write or
/// after it, never part of one, and of two writes of one name, one is kept whole. The folders it hands out keep the
/// same promise. Nothing more is ordered: a caller that needs a write seen before a read orders them itself.
/// </para>
/// </summary>
public interface IDataFolder
{
    /// <summary>Where the folder is, for messages and the log.</summary>
    string Location { get; }

    bool Exists(string name);

    /// <summary>The file's text, or null when it does not exist or cannot be read.</summary>
    string? ReadText(string name);

    /// <summary>The file's bytes, or null when it does not exist or cannot be read.</summary>
    byte[]? ReadBytes(string name);

    /// <summary>Writes the whole file so that a crash mid-way leaves the old file intact. False when it failed.</summary>
    bool WriteText(string name, string text);

    /// <summary>As <see cref="WriteText"/>, for bytes.</summary>
    bool WriteBytes(string name, byte[] bytes);

    /// <summary>Deletes the file; true when it existed and is gone.</summary>
    bool Delete(string name);

    /// <summary>
    /// A folder of its own inside this one (downloaded pictures, say), with the same rules; null for a name that is
    /// not a plain file name. Nothing is created until the first write.
    /// </summary>
    IDataFolder? Folder(string name);

    /// <summary>
    /// The files directly in this folder whose names end with <paramref name="extension"/> (any case), with their
    /// write times and lengths, in no set order. Hidden files (a leading '.', as unfinished writes are) are left out.
    /// </summary>
    IReadOnlyList<DataFileEntry> List(string extension) => [];

    /// <summary>
    /// Why nothing can be written here (a read-only disk), when the host found out at start and said so once; a
    /// failed write is then not reported again each time. Null when writes are expected to work.
    /// </summary>
    string? Unwritable => null;
}
