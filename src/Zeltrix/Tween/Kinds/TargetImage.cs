using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>Drives a node's image: its rect (position, rotation, scale, as any rect) and its colour (alpha or all channels).</summary>
public sealed class TargetImage : TargetRectTransform, ITweenTarget<TweenFadeData>, ITweenTarget<TweenColorData>
{
    public readonly Image m_image;

    /// <summary>Uses the node's image; the node must have one.</summary>
    public TargetImage(Node go) : base(go)
    {
        m_image = go.GetBehaviour<Image>() ?? throw new ArgumentException($"{go.Path} has no Image", nameof(go));
    }

    public TweenFadeData GetTargetData(TweenFadeData data) { TargetValues.ReadAlpha(m_image, data); return data; }

    public void SetTargetData(TweenFadeData data) => TargetValues.WriteAlpha(m_image, data);

    public TweenColorData GetTargetData(TweenColorData data) { TargetValues.ReadColor(m_image, data); return data; }

    public void SetTargetData(TweenColorData data) => TargetValues.WriteColor(m_image, data);
}
