namespace Zeltrix.Util;

/// <summary>Number, angle and random-draw helpers.</summary>
public static class MathExtensions
{
    // degrees per radian, at the precision the angle helpers have always used
    private const float RadToDeg = 57.29578f;

    /// <summary>The element of <paramref name="list"/> nearest to <paramref name="candidate"/>; the earliest one on ties. The list must not be empty.</summary>
    public static float GetNearestPointf(float candidate, IReadOnlyList<float> list)
    {
        ArgumentOutOfRangeException.ThrowIfZero(list.Count, nameof(list));
        float best = list[0];
        float bestDist = MathF.Abs(best - candidate);
        for (int i = 1; i < list.Count; i++)
        {
            float dist = MathF.Abs(list[i] - candidate);
            if (dist < bestDist)
            {
                best = list[i];
                bestDist = dist;
            }
        }
        return best;
    }

    /// <inheritdoc cref="IntExt.GetNearestPointi"/>
    public static int GetNearestPointi(int candidate, IReadOnlyList<int> list) => IntExt.GetNearestPointi(candidate, list);

    /// <summary>
    /// The direction of (<paramref name="x"/>, <paramref name="y"/>) in degrees, plus <paramref name="angleOffset"/>,
    /// folded into 0 to 360 (counter-clockwise from the x axis: (0, 1) is 90).
    /// </summary>
    public static float AngleBetween(float x, float y, float angleOffset)
    {
        float a = MathF.Atan2(y, x) * RadToDeg + angleOffset;
        if (a < 0f) a += 360f;
        return a % 360f;
    }

    /// <summary>Folds <paramref name="angle"/> once towards 0 to 360, then clamps it to <paramref name="min"/> .. <paramref name="max"/>.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < 0f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Clamp(angle, min, max);
    }

    /// <inheritdoc cref="IntExt.Flip"/>
    public static int Flip(int i) => -i;

    /// <inheritdoc cref="IntExt.IsWithin"/>
    public static bool IsWithin(int val, int lower, int upper) => lower <= val && val <= upper;

    /// <summary>
    /// <paramref name="lower"/> when <paramref name="val"/> is below it, else <paramref name="val"/> when it is at most
    /// <paramref name="upper"/>, else <paramref name="upper"/>. Never throws for crossed bounds. A float NaN gives
    /// <paramref name="lower"/>, since float ordering puts NaN below every number.
    /// </summary>
    public static T Clamp<T>(T val, T lower, T upper) where T : IComparable<T>
    {
        // the default comparer also orders an absent object first instead of throwing
        Comparer<T> order = Comparer<T>.Default;
        if (order.Compare(val, lower) < 0) return lower;
        if (order.Compare(val, upper) <= 0) return val;
        return upper;
    }

    /// <summary>A new generator seeded from a fresh random identifier; each call gives an independent one.</summary>
    public static Random GetRandom() => new(Guid.NewGuid().GetHashCode());

    /// <summary><paramref name="count"/> integers, each uniform in [<paramref name="min"/>, <paramref name="max"/>), from one new generator.</summary>
    public static List<int> GetRandomValue(int min, int max, int count)
    {
        var result = new List<int>(Math.Max(count, 0));
        Random random = GetRandom();
        for (int i = 0; i < count; i++) result.Add(random.Next(min, max));
        return result;
    }

    /// <summary>
    /// Distinct integers in [<paramref name="min"/>, <paramref name="max"/>) that are not in <paramref name="exception"/>,
    /// in the order drawn. <paramref name="count"/> is first clamped to [0, <paramref name="max"/>]. When fewer such
    /// values exist than asked for, all of them are returned (in random order) instead of drawing forever.
    /// </summary>
    public static List<int> GetUniqueRandomValue(int min, int max, int count, IReadOnlyCollection<int>? exception)
    {
        count = Math.Clamp(count, 0, Math.Max(max, 0));
        count = (int)Math.Min(count, CountAvailable(min, max, exception));

        var result = new List<int>(count);
        if (count == 0) return result;

        var taken = new HashSet<int>();
        if (exception != null) taken.UnionWith(exception);
        Random random = GetRandom();
        while (result.Count < count)
        {
            int value = random.Next(min, max);
            if (taken.Add(value)) result.Add(value);
        }
        return result;
    }

    /// <summary>
    /// An array of length <paramref name="count"/> (not clamped; 0 when negative) filled in order with
    /// <see cref="GetUniqueRandomValue"/>; entries beyond the values drawn stay 0.
    /// </summary>
    public static int[] GetUniqueRandomValueArr(int min, int max, int count, IReadOnlyCollection<int>? exception)
    {
        var result = new int[Math.Max(count, 0)];
        List<int> values = GetUniqueRandomValue(min, max, count, exception);
        values.CopyTo(result);
        return result;
    }

    /// <summary>Rounded to two decimals, exact halves of the last place to the even neighbour (0.125 gives 0.12).</summary>
    public static float Round(float f) => MathF.Round(f * 100f, MidpointRounding.ToEven) / 100f;

    /// <inheritdoc cref="IntExt.SecToString"/>
    public static string SecToString(int sec) => IntExt.SecToString(sec);

    private static long CountAvailable(int min, int max, IReadOnlyCollection<int>? exception)
    {
        if (max <= min) return 0;
        long available = (long)max - min;
        if (exception == null) return available;

        var excluded = new HashSet<int>();
        foreach (int value in exception)
        {
            if (value >= min && value < max) excluded.Add(value);
        }
        return available - excluded.Count;
    }
}
