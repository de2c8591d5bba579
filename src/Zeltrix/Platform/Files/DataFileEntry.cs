namespace Zeltrix.Platform;

/// <summary>One file of a data folder as listed: its plain name, when it was last written (UTC) and its length.</summary>
public readonly record struct DataFileEntry(string Name, DateTime WrittenUtc, long Length);
