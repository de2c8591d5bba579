using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>The area into which a restored child object is put.</summary>
public sealed class ParentAreaData
{
    public RectTransform? m_area;

    public ParentAreaData() { }

    public ParentAreaData(RectTransform area) => m_area = area;
}
