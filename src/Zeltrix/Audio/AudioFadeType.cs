namespace Zeltrix.Audio;

/// <summary>Which way a sound's volume is moving.</summary>
public enum AudioFadeType
{
    /// <summary>Rising towards the source's maximum volume.</summary>
    IN = 0,

    /// <summary>Falling towards 0; a callback may run when it gets there.</summary>
    OUT = 1,

    /// <summary>No fade in progress.</summary>
    NONE = 2,
}
