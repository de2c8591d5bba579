namespace Zeltrix.Platform;

/// <summary>How a transition's condition reads its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A trigger is set, or a bool is true.</summary>
    If = 0,

    /// <summary>A bool is false.</summary>
    IfNot = 1,

    /// <summary>A float or int is above the threshold.</summary>
    Greater = 2,

    /// <summary>A float or int is below the threshold.</summary>
    Less = 3,

    /// <summary>An int equals the threshold.</summary>
    Equals = 4,

    /// <summary>An int differs from the threshold.</summary>
    NotEqual = 5,
}

/// <summary>
/// An authored move from one state (or any state, when <see cref="m_from"/> is empty) to another, taken when its
/// condition holds and, with an exit time, once the source state's normalised time has reached it. A transition
/// without a parameter is taken on its exit time alone; without either it is never taken.
/// </summary>
[Authored]
public sealed class AnimatorTransition
{
    /// <summary>The source state's name; empty for any state.</summary>
    public string m_from = "";

    /// <summary>The destination state's name.</summary>
    public string m_to = "";

    /// <summary>The parameter the condition reads; empty for no condition.</summary>
    public string m_parameter = "";

    /// <summary>How the parameter is compared.</summary>
    public AnimatorConditionMode m_mode;

    /// <summary>What a float or int parameter is compared with.</summary>
    public float m_threshold;

    /// <summary>The normalised time of the source state the transition waits for; negative for none.</summary>
    public float m_exitTime = -1f;

    /// <summary>How long the blend into the destination takes, in seconds; 0 switches at once.</summary>
    public float m_duration;

    /// <summary>An empty transition, for the scene loader.</summary>
    public AnimatorTransition() { }

    /// <summary>A transition from <paramref name="from"/> (empty for any state) to <paramref name="to"/>.</summary>
    public AnimatorTransition(string from, string to, string parameter = "", AnimatorConditionMode mode = AnimatorConditionMode.If,
        float threshold = 0f, float duration = 0f, float exitTime = -1f)
    {
        m_from = from;
        m_to = to;
        m_parameter = parameter;
        m_mode = mode;
        m_threshold = threshold;
        m_duration = duration;
        m_exitTime = exitTime;
    }

    /// <summary>True for a transition that leaves from whatever state is playing.</summary>
    public bool IsFromAnyState => m_from.Length == 0;
}
