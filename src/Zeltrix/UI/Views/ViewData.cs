using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>A view's id, and whether it is shown when the scene starts.</summary>
[Authored]
public struct ViewData
{
    public string m_viewId;
    public bool m_isDefault;

    public ViewData(string id, bool isDefault)
    {
        m_viewId = id;
        m_isDefault = isDefault;
    }
}
