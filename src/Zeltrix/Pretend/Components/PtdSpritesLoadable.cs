using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Gives an image the first sprite of its list whose name ends with the tail of an event id, and optionally moves the
/// image to that sprite's place. A tail that no sprite name ends with changes nothing.
/// </summary>
public class PtdSpritesLoadable : PtdComponentActive, INamesContentByEvent
{
    [Authored] public List<BaseReceiverEv> m_onShouldLoadSpriteEv = new();
    [Authored] public List<Sprite?> m_spriteList = new();

    /// <summary>One entry per sprite of <see cref="m_spriteList"/>; a shorter list leaves the later sprites in place.</summary>
    [Authored] public List<PositionData> m_spritePosition = new();

    [Authored] public Image? m_targetImage;
    [Authored] public float m_nativeSizeRatio;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_targetImage ??= GetBehaviour<Image>();
    }

    protected override void DeclareReactions() => ReactTo(m_onShouldLoadSpriteEv, Load);

    /// <summary>The index of the first sprite whose name ends with <paramref name="nameIndex"/>, or -1.</summary>
    public int GetSpriteIndex(string nameIndex) => GetSpriteIndex(nameIndex.AsSpan());

    /// <inheritdoc cref="GetSpriteIndex(string)"/>
    public int GetSpriteIndex(ReadOnlySpan<char> nameIndex)
    {
        for (int i = 0; i < m_spriteList.Count; i++)
        {
            if (m_spriteList[i]?.Name.AsSpan().EndsWith(nameIndex, StringComparison.Ordinal) == true) return i;
        }
        return -1;
    }

    private void Load(BaseReceiverEv pattern, BaseSenderEv ev)
    {
        // the tail is read in place: a load in play makes no string
        int index = GetSpriteIndex(SpriteLoading.SuffixSpan(pattern, ev.EventId));
        if (index < 0 || m_targetImage == null) return;
        m_targetImage.Sprite = m_spriteList[index];
        if (index < m_spritePosition.Count && m_spritePosition[index].m_shouldChangePosition)
            m_targetImage.Rect.AnchoredPosition = m_spritePosition[index].m_position;
        SpriteLoading.ApplyNativeSize(m_targetImage, m_nativeSizeRatio);
    }

    public string? MissingContent(BaseReceiverEv pattern, string eventId)
    {
        if (!m_onShouldLoadSpriteEv.Contains(pattern)) return null;
        var suffix = SpriteLoading.Suffix(pattern, eventId);
        if (GetSpriteIndex(suffix) >= 0) return null;
        var names = m_spriteList.Where(s => s != null).Select(s => s!.Name);
        return $"no sprite of its list ends with \"{suffix}\" (it has: {string.Join(", ", names)})";
    }
}
