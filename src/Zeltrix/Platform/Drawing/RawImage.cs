namespace Zeltrix.Platform;

/// <summary>Draws a run-time texture (a downloaded or captured picture) over its node's rect.</summary>
public sealed class RawImage : Graphic
{
    [Authored("uvRect")] private Rect m_uvRect = new(0, 0, 1, 1);

    public Texture? Texture { get; set; }

    /// <summary>The part of the texture drawn, in 0 to 1 texture coordinates from the lower-left.</summary>
    public Rect UvRect { get => m_uvRect; set => m_uvRect = value; }
}
