namespace Zeltrix.Platform;

/// <summary>A behaviour that draws into its node's rect with a colour, and may take pointer input there.</summary>
public abstract class Graphic : Behaviour
{
    [Authored("color")] private Color m_color = Color.White;
    [Authored("raycastTarget")] private bool m_raycastTarget = true;

    public Color Color { get => m_color; set => m_color = value; }

    /// <summary>Whether the pointer can hit this graphic; an invisible (alpha 0) graphic still can.</summary>
    public bool RaycastTarget { get => m_raycastTarget; set => m_raycastTarget = value; }
}
