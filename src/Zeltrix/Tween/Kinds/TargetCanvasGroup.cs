using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>Fades a node's alpha group; the group takes input only while it is fully opaque.</summary>
public sealed class TargetCanvasGroup : ITweenTarget<TweenFadeData>
{
    public readonly AlphaGroup m_canvasGroup;

    /// <summary>Uses the node's alpha group, adding one when it has none.</summary>
    public TargetCanvasGroup(Node go) => m_canvasGroup = go.GetBehaviour<AlphaGroup>() ?? go.AddBehaviour<AlphaGroup>();

    public TweenFadeData GetTargetData(TweenFadeData data)
    {
        TargetValues.Sized(data, 1)[0] = m_canvasGroup.Alpha;
        return data;
    }

    public void SetTargetData(TweenFadeData data)
    {
        float a = data.TargetData[0];
        bool opaque = a >= 1f;
        m_canvasGroup.Interactable = opaque;
        m_canvasGroup.BlocksInput = opaque;
        m_canvasGroup.Alpha = a;
    }
}
