namespace Zeltrix.Platform;

/// <summary>Where a frame is drawn: the window, or a test's recorder. It executes the draw list and keeps its own textures.</summary>
public interface IDrawTarget
{
    /// <summary>Draws the frame's commands in order.</summary>
    void Draw(DrawList list);
}
