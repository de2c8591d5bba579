namespace Zeltrix.Pretend;

/// <summary>Lists authored patterns for the game controller's routing; absent entries (a null in an authored list) are skipped.</summary>
public static class ReceiverPatterns
{
    /// <summary>Adds the present patterns of <paramref name="patterns"/> (which may itself be absent) to <paramref name="into"/>.</summary>
    public static void AddTo<T>(this IEnumerable<T?>? patterns, List<BaseReceiverEv> into) where T : BaseReceiverEv
    {
        if (patterns == null) return;
        foreach (var pattern in patterns)
        {
            if (pattern != null) into.Add(pattern);
        }
    }
}
