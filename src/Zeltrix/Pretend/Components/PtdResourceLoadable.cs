using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Gives an image the sprite that the tail of an event id names: with the pattern "sprinkle", the event "sprinkle12"
/// loads folder/prefix + "12". A path that names no sprite leaves the image without one.
/// </summary>
public class PtdResourceLoadable : PtdComponentActive, INamesContentByEvent
{
    [Authored] public List<BaseReceiverEv> m_onShouldLoadSpriteEv = new();

    /// <summary>Empty: the image on the component's own node.</summary>
    [Authored] public Image? m_targetImage;

    [Authored] public string m_folderName = "";
    [Authored] public string m_fileNamePrefix = "";
    [Authored] public bool m_useSelectedImage;
    [Authored] public Sprite? m_selectedImage;
    [Authored] public float m_nativeSizeRatio;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_targetImage ??= GetBehaviour<Image>();
    }

    protected override void DeclareReactions() => ReactTo(m_onShouldLoadSpriteEv, Load);

    private void Load(BaseReceiverEv pattern, BaseSenderEv ev)
    {
        if (m_targetImage == null) return;
        if (m_useSelectedImage)
        {
            m_targetImage.Sprite = m_selectedImage;
        }
        else
        {
            var suffix = SpriteLoading.Suffix(pattern, ev);
            m_targetImage.Sprite = IsInsideFolder(suffix) ? Runtime.Resources.LoadSprite(PathFor(suffix)) : null;
        }
        SpriteLoading.ApplyNativeSize(m_targetImage, m_nativeSizeRatio);
    }

    // the tail of an id comes from an event: it may only name a file inside the folder
    private static bool IsInsideFolder(string suffix) => suffix.IndexOfAny(['/', '\\']) < 0 && !suffix.Contains("..", StringComparison.Ordinal);

    private string PathFor(string suffix) => m_folderName + "/" + m_fileNamePrefix + suffix;

    public string? MissingContent(BaseReceiverEv pattern, string eventId)
    {
        if (m_useSelectedImage || !m_onShouldLoadSpriteEv.Contains(pattern)) return null;
        var suffix = SpriteLoading.Suffix(pattern, eventId);
        if (!IsInsideFolder(suffix)) return $"the id's tail \"{suffix}\" would reach outside the folder {m_folderName}";
        return Runtime.Resources.LoadSprite(PathFor(suffix)) == null ? $"there is no sprite at \"{PathFor(suffix)}\"" : null;
    }
}
