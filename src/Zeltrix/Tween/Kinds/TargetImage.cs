using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>Drives a node's image: its rect (position, rotation, scale) and its colour (alpha or all channels).</summary>
public sealed class TargetImage : ITweenTarget<TweenMoveData>, ITweenTarget<TweenRotationData>, ITweenTarget<TweenScaleData>,
    ITweenTarget<TweenFadeData>, ITweenTarget<TweenColorData>
{
    public readonly Image m_image;

    // the image's rect, held here so that a frame's write does not go through the node
    private readonly RectTransform m_rect;

    /// <summary>Uses the node's image; the node must have one.</summary>
    public TargetImage(Node go)
    {
        m_image = go.GetBehaviour<Image>() ?? throw new ArgumentException($"{go.Path} has no Image", nameof(go));
        m_rect = go.Rect;
    }

    public TweenMoveData GetTargetData(TweenMoveData data) { TargetValues.ReadPos(m_rect, data); return data; }

    public void SetTargetData(TweenMoveData data) => TargetValues.WritePos(m_rect, data);

    public TweenRotationData GetTargetData(TweenRotationData data) { TargetValues.ReadRotation(m_rect, data); return data; }

    public void SetTargetData(TweenRotationData data) => TargetValues.WriteRotation(m_rect, data);

    public TweenScaleData GetTargetData(TweenScaleData data) { TargetValues.ReadScale(m_rect, data); return data; }

    public void SetTargetData(TweenScaleData data) => TargetValues.WriteScale(m_rect, data);

    public TweenFadeData GetTargetData(TweenFadeData data) { TargetValues.ReadAlpha(m_image, data); return data; }

    public void SetTargetData(TweenFadeData data) => TargetValues.WriteAlpha(m_image, data);

    public TweenColorData GetTargetData(TweenColorData data) { TargetValues.ReadColor(m_image, data); return data; }

    public void SetTargetData(TweenColorData data) => TargetValues.WriteColor(m_image, data);
}
