namespace Zeltrix.Platform;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType { Float = 0, Int = 1, Bool = 2, Trigger = 3 }

/// <summary>An authored animator parameter: its name and the kind of value it holds.</summary>
[Authored]
public sealed class AnimatorParameter
{
    /// <summary>The name the setters and the transition conditions use; compared exactly.</summary>
    public string m_name = "";

    /// <summary>The kind of value.</summary>
    public AnimatorParameterType m_type;

    /// <summary>An empty parameter, for the scene loader.</summary>
    public AnimatorParameter() { }

    /// <summary>A parameter called <paramref name="name"/> of kind <paramref name="type"/>.</summary>
    public AnimatorParameter(string name, AnimatorParameterType type)
    {
        m_name = name;
        m_type = type;
    }

    /// <summary>The name.</summary>
    public string Name => m_name;

    /// <summary>The kind of value.</summary>
    public AnimatorParameterType Type => m_type;
}
