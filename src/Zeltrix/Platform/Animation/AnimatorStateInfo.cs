namespace Zeltrix.Platform;

/// <summary>What an animator reports about the state it plays: a snapshot, not updated afterwards.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? m_state;
    private readonly float m_time;

    internal AnimatorStateInfo(AnimatorState state, float time)
    {
        m_state = state;
        m_time = time;
    }

    /// <summary>False for the empty report of an animator without states (or of a layer other than 0).</summary>
    public bool IsValid => m_state != null;

    /// <summary>The state's length in seconds.</summary>
    public float Length => m_state?.m_length ?? 0f;

    /// <summary>
    /// Time in the state over its length: the integer part counts the times the clip has run, so it grows past 1
    /// whether the clip loops or not. A state of no length is always at its end (1).
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (m_state == null) return 0f;
            return m_state.m_length > 0f ? m_time / m_state.m_length : 1f;
        }
    }

    /// <summary>True when the state carries <paramref name="tag"/>.</summary>
    public bool IsTag(string tag) => m_state != null && m_state.HasTag(tag);

    /// <summary>True when the state is called <paramref name="name"/>.</summary>
    public bool IsName(string name) => m_state != null && string.Equals(m_state.m_name, name, StringComparison.Ordinal);
}
