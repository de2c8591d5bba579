using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>One key of an arrayable image and the sprites of its values.</summary>
[Authored]
public class ArrayImageData
{
    public string m_id = "";
    public List<SpriteData> m_valueData = new();
}
