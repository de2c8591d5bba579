namespace Zeltrix.Platform;

/// <summary>
/// How much one authored file may hold once parsed: its bytes, how deep its lists and objects nest, how many
/// values it has, and how long one string may be. Far above what any scene, template or setting of the game
/// holds, and low enough that a damaged or hostile file is refused at once, with its place, and not after the
/// parse has taken gigabytes and seconds.
/// </summary>
/// <param name="MaxBytes">The file's size.</param>
/// <param name="MaxDepth">Lists and objects inside one another.</param>
/// <param name="MaxValues">Values of every kind, lists and objects included.</param>
/// <param name="MaxStringBytes">One string or key, in UTF-8 bytes as written (escapes counted as written).</param>
public readonly record struct JsonBudget(long MaxBytes, int MaxDepth, int MaxValues, int MaxStringBytes)
{
    /// <summary>16 MiB, 64 levels, 500 000 values, 64 KiB a string.</summary>
    public static JsonBudget Default => new(16L << 20, 64, 500_000, 64 << 10);
}
