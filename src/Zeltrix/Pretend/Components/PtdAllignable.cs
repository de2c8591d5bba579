using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Keeps the children of its node in a row centred on x = 0, sliding each into place when one comes or goes.</summary>
public class PtdAllignable : ChildLayout
{
    [Authored] public float m_duration = 0.1f;
    [Authored] public float m_spacing = 10f;

    protected CAlligner? m_arranger;

    protected override void Rebuild(IReadOnlyList<RectTransform> rects) =>
        m_arranger = rects.Count == 0 ? null : new CAlligner(rects, m_duration, m_spacing);

    protected override void Arrange(float dt) => m_arranger?.Arrange(dt);
}
