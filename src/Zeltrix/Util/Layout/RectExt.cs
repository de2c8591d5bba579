using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>Overlap tests of framework rectangles, whose (x, y) is the centre.</summary>
public static class RectExt
{
    /// <summary>True when the two centred rectangles overlap; touching edges count.</summary>
    public static bool Intersects(this Rect r1, Rect r2)
    {
        float hw1 = r1.width / 2f, hh1 = r1.height / 2f;
        float hw2 = r2.width / 2f, hh2 = r2.height / 2f;
        return r1.x - hw1 <= r2.x + hw2
            && r1.x + hw1 >= r2.x - hw2
            && r1.y + hh1 >= r2.y - hh2
            && r1.y - hh1 <= r2.y + hh2;
    }
}
