namespace Quibbit.CrossPromo;

/// <summary>Raised with the promoted games once their pictures have been fetched.</summary>
public delegate void EvDownloaded(List<Item> items);

/// <summary>The parsed document (or null) and whether the download failed.</summary>
public delegate void DownloadedFile<T>(T? document, bool error);

/// <summary>Reads one store's link of a promoted game.</summary>
public delegate string GetUrl(Item item);
