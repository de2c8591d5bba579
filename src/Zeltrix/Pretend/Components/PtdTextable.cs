using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Shows the text of the first matching pattern on a label, then says so when asked to.</summary>
public class PtdTextable : PtdComponentActive
{
    [Authored] public List<TextEv> m_textEvs = new();
    [Authored] public TextLabel? m_text;
    [Authored] public bool m_hasShowEv;
    [Authored] public BaseSenderEv m_onShowEv = new();

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        var pattern = m_textEvs.FirstMatch(ev, scope);
        if (pattern == null) return false;
        SetText(pattern.m_text);
        return true;
    }

    public override bool CollectPatterns(List<BaseReceiverEv> patterns)
    {
        m_textEvs.AddTo(patterns);
        return base.CollectPatterns(patterns);
    }

    public void SetText(string text)
    {
        if (m_text != null) m_text.Text = text;
        if (m_hasShowEv) BroadcastEvent(m_onShowEv);
    }
}
