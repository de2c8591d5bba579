using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A named collider area of an object.</summary>
[Authored]
public class ColliderData
{
    public string m_id = "";
    public RectTransform? m_area;
}
