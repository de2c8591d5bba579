using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>What a game tells the desktop host: its title and the types its scene files may create.</summary>
public sealed class GameSetup
{
    public required string Title { get; init; }

    public Action<TypeRegistry>? RegisterTypes { get; init; }

    /// <summary>The colour around and behind the canvases.</summary>
    public Color ClearColor { get; init; } = new Color32(0xFF, 0xE9, 0xF3, 0xFF);
}
