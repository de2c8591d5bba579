namespace Zeltrix.Platform;

/// <summary>An authored animator state: a named clip of some length, with tags that queries can look for.</summary>
[Authored]
public sealed class AnimatorState
{
    /// <summary>The state's name.</summary>
    public string m_name = "";

    /// <summary>Tags, compared exactly.</summary>
    public List<string> m_tags = new();

    /// <summary>The clip's length in seconds; normalised time is the time in the state over this.</summary>
    public float m_length = 1f;

    /// <summary>Whether the clip repeats; normalised time keeps growing either way.</summary>
    public bool m_loop;

    /// <summary>An empty state, for the scene loader.</summary>
    public AnimatorState() { }

    /// <summary>A state called <paramref name="name"/> lasting <paramref name="length"/> seconds.</summary>
    public AnimatorState(string name, float length, bool loop, params string[] tags)
    {
        m_name = name;
        m_length = length;
        m_loop = loop;
        m_tags.AddRange(tags);
    }

    /// <summary>The name.</summary>
    public string Name => m_name;

    /// <summary>The length in seconds.</summary>
    public float Length => m_length;

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop => m_loop;

    /// <summary>True when the state carries <paramref name="tag"/>.</summary>
    public bool HasTag(string tag)
    {
        for (int i = 0; i < m_tags.Count; i++)
        {
            if (string.Equals(m_tags[i], tag, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
