namespace Zeltrix.Platform;

/// <summary>Draws a sprite stretched over its node's rect, tinted by its colour; without a sprite, a plain rectangle.</summary>
public sealed class Image : Graphic
{
    [Authored("sprite")] private Sprite? m_sprite;
    [Authored("preserveAspect")] private bool m_preserveAspect;

    public Sprite? Sprite { get => m_sprite; set => m_sprite = value; }

    /// <summary>Draws the sprite at its own aspect ratio, centred in the rect.</summary>
    public bool PreserveAspect { get => m_preserveAspect; set => m_preserveAspect = value; }

    /// <summary>Sizes the rect to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (m_sprite == null) return;
        var r = Rect;
        r.AnchorMax = r.AnchorMin;
        r.SizeDelta = m_sprite.NativeSize;
    }
}
