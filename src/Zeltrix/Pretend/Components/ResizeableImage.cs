using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// An enlarged touch area: the invisible <see cref="m_target"/> takes the size of <see cref="m_reference"/>, each axis
/// at least the smallest touch area, so small things are still easy for small fingers to hit.
/// </summary>
[Authored]
public class ResizeableImage
{
    public Image? m_reference;
    public Image? m_target;

    /// <summary>Sizes the target like the reference (at least <see cref="Constants.TapAreaThreshold"/>), keeping its pivot point.</summary>
    public void Resize()
    {
        if (m_reference == null || m_target == null) return;
        var size = m_reference.Rect.Size;
        var min = Constants.TapAreaThreshold;
        m_target.Rect.SetSize(new System.Numerics.Vector2(MathF.Max(size.X, min.X), MathF.Max(size.Y, min.Y)));
    }
}
