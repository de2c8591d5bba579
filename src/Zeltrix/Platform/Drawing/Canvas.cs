namespace Zeltrix.Platform;

/// <summary>Marks a root node as a drawing surface; canvases are drawn by ascending sort order, later ones on top.</summary>
public sealed class Canvas : Behaviour
{
    [Authored("sortOrder")] private int m_sortOrder;

    public int SortOrder { get => m_sortOrder; set => m_sortOrder = value; }
}
