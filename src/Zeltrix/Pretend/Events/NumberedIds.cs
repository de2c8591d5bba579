using System.Globalization;

namespace Zeltrix.Pretend;

/// <summary>
/// The ids "base" + n that a component sends with a number appended, made once per number and kept, so that sending
/// a count or a random number again allocates nothing. Numbers in the range given at construction are made at once.
/// </summary>
public sealed class NumberedIds
{
    private readonly Dictionary<int, string> m_ids = new();
    private string m_baseId;

    public NumberedIds(string? baseId, int from = 0, int to = -1)
    {
        m_baseId = baseId ?? "";
        Prepare(from, to);
    }

    public string BaseId => m_baseId;

    /// <summary>Makes the ids of every number from <paramref name="from"/> to <paramref name="to"/> now.</summary>
    public void Prepare(int from, int to)
    {
        // a range too wide to be meant is cut, so that a stray authored number cannot fill the memory
        to = Math.Min(to, from + 4096);
        for (int n = from; n <= to; n++) Get(n);
    }

    /// <summary>The base id followed by <paramref name="n"/> in decimal (a minus sign when negative).</summary>
    public string Get(int n)
    {
        if (!m_ids.TryGetValue(n, out var id))
        {
            id = m_baseId + n.ToString(CultureInfo.InvariantCulture);
            m_ids[n] = id;
        }
        return id;
    }
}
