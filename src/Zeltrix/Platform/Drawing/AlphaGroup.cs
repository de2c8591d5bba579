namespace Zeltrix.Platform;

/// <summary>Fades a whole subtree, and can keep the pointer from reaching it.</summary>
public sealed class AlphaGroup : Behaviour
{
    [Authored("alpha")] private float m_alpha = 1;
    [Authored("interactable")] private bool m_interactable = true;
    [Authored("blocksInput")] private bool m_blocksInput = true;

    /// <summary>Multiplies the alpha of everything drawn in the subtree.</summary>
    public float Alpha { get => m_alpha; set => m_alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, hooks in the subtree are not called (the pointer still stops there).</summary>
    public bool Interactable { get => m_interactable; set => m_interactable = value; }

    /// <summary>When false, the pointer passes through the subtree to what lies below.</summary>
    public bool BlocksInput { get => m_blocksInput; set => m_blocksInput = value; }
}
