using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>
/// Drives a node's rect: anchored position, world rotation, local scale. The rect is held here so that a frame's
/// write does not go through the node.
/// </summary>
public class TargetRectTransform : ITweenTarget<TweenMoveData>, ITweenTarget<TweenRotationData>, ITweenTarget<TweenScaleData>
{
    public readonly RectTransform m_rectTransform;

    public TargetRectTransform(Node go) => m_rectTransform = go.Rect;

    public TweenMoveData GetTargetData(TweenMoveData data) { TargetValues.ReadPos(m_rectTransform, data); return data; }

    public void SetTargetData(TweenMoveData data) => TargetValues.WritePos(m_rectTransform, data);

    public TweenRotationData GetTargetData(TweenRotationData data) { TargetValues.ReadRotation(m_rectTransform, data); return data; }

    public void SetTargetData(TweenRotationData data) => TargetValues.WriteRotation(m_rectTransform, data);

    public TweenScaleData GetTargetData(TweenScaleData data) { TargetValues.ReadScale(m_rectTransform, data); return data; }

    public void SetTargetData(TweenScaleData data) => TargetValues.WriteScale(m_rectTransform, data);
}
