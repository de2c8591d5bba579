using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>An authored fade of an image, a text label or an alpha group.</summary>
public sealed class TweenFade : TweenComponentBase
{
    [Authored] public FadeData[] m_fadeData = Array.Empty<FadeData>();
    [Authored] public LoopData m_loopData;
    [Authored] public bool m_shouldFlipOnStart;

    protected override ITween Build(Node target) =>
        new CTweenFade(TweenId, m_type, target, m_fadeData, m_loopData, m_shouldFlipOnStart);
}
