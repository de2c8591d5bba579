namespace Zeltrix.Platform;

/// <summary>Where a label places its text inside its rect.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Draws a string in the system font inside its node's rect.</summary>
public sealed class TextLabel : Graphic
{
    [Authored("text")] private string m_text = "";
    [Authored("fontSize")] private float m_fontSize = 40;
    [Authored("alignment")] private TextAlignment m_alignment = TextAlignment.MiddleCenter;

    public TextLabel() => RaycastTarget = false;

    public string Text { get => m_text; set => m_text = value ?? ""; }

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get => m_fontSize; set => m_fontSize = value; }

    public TextAlignment Alignment { get => m_alignment; set => m_alignment = value; }
}
