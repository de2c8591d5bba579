namespace Zeltrix.Platform;

/// <summary>
/// Clips the node's children to the opaque part of the node's <see cref="Image"/> (a popsicle mould, a round
/// window), while enabled.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    [Authored("showMaskGraphic")] private bool m_showMaskGraphic = true;

    /// <summary>Whether the mask's own image is drawn too.</summary>
    public bool ShowMaskGraphic { get => m_showMaskGraphic; set => m_showMaskGraphic = value; }
}
