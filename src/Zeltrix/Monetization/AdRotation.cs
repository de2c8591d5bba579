namespace Zeltrix.Monetization;

/// <summary>The rotation over the networks: lowest order first, equal orders in the order added, each tried once.</summary>
internal static class AdRotation
{
    /// <summary>
    /// Tries the networks in <paramref name="candidates"/> (a scratch copy the walk empties) until one shows;
    /// that one, or null when none could.
    /// </summary>
    public static T? TryInOrder<T>(List<T> candidates, Func<T, int> order, Func<T, bool> show) where T : class
    {
        while (candidates.Count > 0)
        {
            int best = 0;
            for (int i = 1; i < candidates.Count; i++)
            {
                if (order(candidates[i]) < order(candidates[best])) best = i;
            }
            var next = candidates[best];
            if (show(next))
            {
                candidates.Clear();
                return next;
            }
            candidates.RemoveAt(best);
        }
        return null;
    }
}
