using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// What a game tells the desktop host: who it is (title, folder and file names, the words of its usage text and of
/// its error screen) and the types its scene files may create. The platform layer names no game of its own.
/// </summary>
public sealed class GameSetup
{
    /// <summary>The window's title.</summary>
    public required string Title { get; init; }

    /// <summary>The program's name in the usage text ("Usage: NAME [options]").</summary>
    public required string ProgramName { get; init; }

    /// <summary>The folder name under the user's data and cache folders.</summary>
    public required string AppFolder { get; init; }

    /// <summary>The environment variable that replaces the cache folder.</summary>
    public required string CacheVariable { get; init; }

    /// <summary>The short lower-case name of the log file ("NAME.log") and of the start and close lines in it.</summary>
    public required string LogName { get; init; }

    /// <summary>The content path of the picture the window shows as its icon (the one the installed package's icons are drawn from).</summary>
    public string? Icon { get; init; }

    /// <summary>The words on the screen shown when not even the menu can be loaded, for the parent.</summary>
    public string? ErrorNote { get; init; }

    public Action<TypeRegistry>? RegisterTypes { get; init; }

    /// <summary>The colour around and behind the canvases.</summary>
    public Color ClearColor { get; init; } = new Color32(0xFF, 0xE9, 0xF3, 0xFF);
}
