namespace Zeltrix.Platform;

/// <summary>
/// Marks a drawing surface: a root node, or with a <see cref="CanvasScaler"/> any node laid over the screen. Canvases
/// are drawn by ascending sort order, later ones on top, wherever they sit in the tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Authored("sortOrder")] private int m_sortOrder;

    public int SortOrder { get => m_sortOrder; set => m_sortOrder = value; }
}
