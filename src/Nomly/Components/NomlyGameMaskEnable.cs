using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Plumtide.Gelvo;

/// <summary>Switches clipping masks on or off on events: every matching entry applies, in order.</summary>
public sealed class NomlyGameMaskEnable : PtdComponentActive
{
    [Authored] public MaskEnableEvent[] m_maskActivatorEvs = Array.Empty<MaskEnableEvent>();

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var entry in m_maskActivatorEvs)
        {
            if (entry.m_mask != null && entry.Matches(ev, scope, false)) entry.m_mask.Enabled = entry.m_flag;
        }
        return false;
    }

    public override bool CollectPatterns(List<BaseReceiverEv> patterns)
    {
        m_maskActivatorEvs.AddTo(patterns);
        return base.CollectPatterns(patterns);
    }
}
