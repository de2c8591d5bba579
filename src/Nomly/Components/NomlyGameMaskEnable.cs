using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Plumtide.Gelvo;

/// <summary>Switches clipping masks on or off on events: every matching entry applies, in order.</summary>
public sealed class NomlyGameMaskEnable : PtdComponentActive
{
    [Authored] public MaskEnableEvent[] m_maskActivatorEvs = Array.Empty<MaskEnableEvent>();

    protected override void DeclareReactions() => ReactToEach(m_maskActivatorEvs, Apply);

    private static void Apply(MaskEnableEvent entry, BaseSenderEv ev)
    {
        if (entry.m_mask != null) entry.m_mask.Enabled = entry.m_flag;
    }
}
