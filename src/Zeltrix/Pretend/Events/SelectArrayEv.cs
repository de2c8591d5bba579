using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// A choice among <see cref="m_ids"/> that matching events step through: the first of <see cref="m_selectEvs"/> that
/// matches moves the selection by its delta, clamped to the list. Matching it is the one match with a side effect.
/// </summary>
[Authored]
public class SelectArrayEv : IPatternSet
{
    public List<SelectableEv> m_selectEvs = new();
    public List<string> m_ids = new();

    /// <summary>The current choice; starts at 0.</summary>
    public int m_idx;

    public bool Matches(BaseSenderEv ev, EventScope scope, bool ignoreScope)
    {
        foreach (var pattern in m_selectEvs)
        {
            if (pattern == null || !pattern.Matches(ev, scope, ignoreScope)) continue;
            m_idx = Math.Clamp(m_idx + pattern.m_delta, 0, Math.Max(0, m_ids.Count - 1));
            return true;
        }
        return false;
    }

    /// <summary>The id chosen; empty when there are no ids.</summary>
    public string GetSelected() => m_ids.Count == 0 ? "" : m_ids[Math.Clamp(m_idx, 0, m_ids.Count - 1)] ?? "";

    public void AddPatterns(List<BaseReceiverEv> into) => m_selectEvs.AddTo(into);

    /// <summary>Selects the last id that matches <paramref name="key"/>; unchanged when none does.</summary>
    public void SetSelected(string key)
    {
        for (int i = m_ids.Count - 1; i >= 0; i--)
        {
            if (m_ids[i] == null || !m_ids[i].IsEqual(key)) continue;
            m_idx = i;
            return;
        }
    }
}
