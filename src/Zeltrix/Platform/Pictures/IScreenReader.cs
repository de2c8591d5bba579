namespace Zeltrix.Platform;

/// <summary>
/// Reads the finished frame back from the screen, for keeping a picture of what the child made. Only meaningful at
/// the end of a frame, after drawing (a routine that waited for <see cref="WaitForEndOfFrame"/>), on the main thread.
/// </summary>
public interface IScreenReader
{
    /// <summary>
    /// The frame as drawn, screen-sized, first row at the top, every pixel opaque (the screen has no transparency);
    /// null when it cannot be read.
    /// </summary>
    Texture? ReadScreen();
}
