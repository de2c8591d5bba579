using Zeltrix.Audio;
using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>Which view a navigator switches, which way, and the sound played after a switch that happened.</summary>
[Authored]
public struct ViewNavigatorData
{
    public string m_viewId;

    /// <summary>True shows the view, false hides it.</summary>
    public bool m_flag;

    public SfxData m_sfx;

    public ViewNavigatorData(string id, bool flag, SfxData sfx)
    {
        m_viewId = id;
        m_flag = flag;
        m_sfx = sfx;
    }
}
