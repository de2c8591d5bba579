using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>An authored colour change of an image or a text label.</summary>
public sealed class TweenColor : TweenComponentBase
{
    [Authored] public ColorData[] m_colorData = Array.Empty<ColorData>();
    [Authored] public LoopData m_loopData;

    protected override ITween Build(Node target) => new CTweenColor(TweenId, m_type, target, m_colorData, m_loopData);
}
