using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// An invisible touch area that follows the size of a visible image, never smaller than a fingertip
/// (<see cref="Constants.TapAreaThreshold"/>).
/// </summary>
[Authored]
public sealed class ResizeableImage
{
    /// <summary>The image whose size is the base size.</summary>
    public Image? m_reference;

    /// <summary>The touch area whose size is set.</summary>
    public Image? m_target;

    /// <summary>Gives the target the reference's size, each side at least the threshold; the target's pivot stays put.</summary>
    public void Resize()
    {
        if (m_reference == null || m_target == null) return;
        var size = m_reference.Rect.Size;
        var min = Constants.TapAreaThreshold;
        m_target.Rect.SetSize(new Vector2(MathF.Max(size.X, min.X), MathF.Max(size.Y, min.Y)));
    }
}
