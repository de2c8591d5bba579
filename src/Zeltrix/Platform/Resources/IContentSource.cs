namespace Zeltrix.Platform;

/// <summary>
/// The packaged content of the game (scenes, templates, sprites, sounds, settings), read by relative path
/// such as "Sprites/menu/play.svg". Paths use '/' and never leave the content root.
/// </summary>
public interface IContentSource
{
    /// <summary>True when a file exists at that path.</summary>
    bool Exists(string path);

    /// <summary>The file's bytes, or null when there is none.</summary>
    byte[]? ReadBytes(string path);

    /// <summary>The paths of the files directly inside a folder, sorted by ordinal file name; empty when there is no such folder.</summary>
    IReadOnlyList<string> ListFiles(string folder);

    /// <summary>A text that names where the content comes from, for messages.</summary>
    string Describe(string path);
}
