using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>Counts on a text label from one number to another, shown as whole numbers.</summary>
public sealed class CTweenNumber : CTweenBase<TweenNumberData>
{
    public NumberData m_data;

    public CTweenNumber(string id, TargetType type, Node go, NumberData data) : this(id, type, go, data, new LoopData(0)) { }

    public CTweenNumber(string id, TargetType type, Node go, NumberData data, LoopData loop) : base(id, type, go, loop)
    {
        m_data = data;
        Prepare(1, 1);
    }

    /// <summary>One segment from the record's first number to its last; the label's text is not read.</summary>
    public override void Play()
    {
        if (!m_tween.HasTarget) return;
        var segments = Segments(1, 1);
        var s = segments[0];
        s.m_start[0] = m_data.m_from;
        s.m_end[0] = m_data.m_to;
        s.m_tweenData = new TweenData(TweenType.To, m_data.m_easeType, m_data.m_timeData);
        PlaySegments(segments);
    }
}
