using System.Globalization;
using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>Drives a node's text label: the number it shows, its colour, its alpha.</summary>
public sealed class TargetText : ITweenTarget<TweenNumberData>, ITweenTarget<TweenColorData>, ITweenTarget<TweenFadeData>
{
    public readonly TextLabel m_text;

    // the text of the number last shown, so that a count that stands still makes no new strings
    private long m_shownNumber;
    private string? m_shownText;

    /// <summary>Uses the node's text label; the node must have one.</summary>
    public TargetText(Node go) => m_text = go.GetBehaviour<TextLabel>() ?? throw new ArgumentException($"{go.Path} has no TextLabel", nameof(go));

    /// <summary>Nothing is read: a counting tween knows where it starts.</summary>
    public TweenNumberData GetTargetData(TweenNumberData data) => data;

    /// <summary>Shows the value as a whole number (halves away from zero), no separators.</summary>
    public void SetTargetData(TweenNumberData data)
    {
        double v = Math.Round((double)data.TargetData[0], MidpointRounding.AwayFromZero);
        if (double.IsNaN(v) || v > long.MaxValue || v < long.MinValue)
        {
            m_text.Text = data.TargetData[0].ToString("0", CultureInfo.InvariantCulture);
            m_shownText = null;
            return;
        }
        long n = (long)v;
        if (m_shownText == null || n != m_shownNumber)
        {
            m_shownNumber = n;
            m_shownText = n.ToString(CultureInfo.InvariantCulture);
        }
        m_text.Text = m_shownText;
    }

    public TweenColorData GetTargetData(TweenColorData data) { TargetValues.ReadColor(m_text, data); return data; }

    public void SetTargetData(TweenColorData data) => TargetValues.WriteColor(m_text, data);

    public TweenFadeData GetTargetData(TweenFadeData data) { TargetValues.ReadAlpha(m_text, data); return data; }

    public void SetTargetData(TweenFadeData data) => TargetValues.WriteAlpha(m_text, data);
}
