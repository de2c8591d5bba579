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
        for (int i = 0; i < m_textEvs.Count; i++)
        {
            if (!m_textEvs[i].Matches(ev, scope, false)) continue;
            SetText(m_textEvs[i].m_text);
            return true;
        }
        return false;
    }

    public void SetText(string text)
    {
        if (m_text != null) m_text.Text = text;
        if (m_hasShowEv) BroadcastEvent(m_onShowEv);
    }
}
