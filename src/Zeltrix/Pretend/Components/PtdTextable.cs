using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Shows the text of the first matching pattern on a label, then says so when asked to.</summary>
public class PtdTextable : PtdComponentActive
{
    [Authored] public List<TextEv> m_textEvs = new();
    [Authored] public TextLabel? m_text;
    [Authored] public bool m_hasShowEv;
    [Authored] public BaseSenderEv m_onShowEv = new();

    protected override void DeclareReactions() => ReactTo(m_textEvs, (TextEv pattern) => SetText(pattern.m_text));

    public void SetText(string text)
    {
        if (m_text != null) m_text.Text = text;
        if (m_hasShowEv) BroadcastEvent(m_onShowEv);
    }
}
