using System.Globalization;

namespace Zeltrix.Util;

/// <summary>Integer helpers.</summary>
public static class IntExt
{
    /// <summary>
    /// The element of <paramref name="list"/> nearest to <paramref name="candidate"/>; the earliest one on ties.
    /// The list must not be empty.
    /// </summary>
    public static int GetNearestPointi(int candidate, IReadOnlyList<int> list)
    {
        ArgumentOutOfRangeException.ThrowIfZero(list.Count, nameof(list));
        int best = list[0];
        // long so that far-apart values do not overflow the difference
        long bestDist = Math.Abs((long)best - candidate);
        for (int i = 1; i < list.Count; i++)
        {
            long dist = Math.Abs((long)list[i] - candidate);
            if (dist < bestDist)
            {
                best = list[i];
                bestDist = dist;
            }
        }
        return best;
    }

    /// <summary>The negated value.</summary>
    public static int Flip(this int i) => -i;

    /// <summary>True when <paramref name="lower"/> ≤ <paramref name="val"/> ≤ <paramref name="upper"/>.</summary>
    public static bool IsWithin(this int val, int lower, int upper) => lower <= val && val <= upper;

    /// <summary>
    /// Minutes and two-digit seconds, "m:ss"; whole hours are dropped (3725 gives "2:05").
    /// </summary>
    public static string SecToString(this int sec)
    {
        int minutes = sec % 3600 / 60;
        int seconds = sec % 60;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary><paramref name="v"/> itself when it is a power of two, else the largest power of two below it (0 for 0).</summary>
    public static int PrevPowerOfTwo(this int v)
    {
        if (IsPowerOfTwo(v)) return v;
        v |= v >> 1;
        v |= v >> 2;
        v |= v >> 4;
        v |= v >> 8;
        v |= v >> 16;
        return v - (v >> 1);
    }

    /// <summary>True when exactly one bit of <paramref name="x"/> is set.</summary>
    public static bool IsPowerOfTwo(this int x) => x != 0 && (x & (x - 1)) == 0;
}
