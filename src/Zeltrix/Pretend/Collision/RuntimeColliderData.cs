using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// A collider area made at start-up from another rect: a new node named <see cref="m_id"/> under
/// <see cref="m_parent"/>, the reference's size times <see cref="m_sizeMultiplier"/>, placed at the centre, the top or
/// the bottom of a box of the reference's size.
/// </summary>
[Authored]
public class RuntimeColliderData
{
    public RectTransform? m_reference;
    public RectTransform? m_parent;
    public string m_id = "";
    public Vector2 m_sizeMultiplier = Vector2.One;
    public AnchorType m_anchor;

    /// <summary>The new area; null (reported) when the reference or the parent is missing.</summary>
    public ColliderData? Generate()
    {
        if (m_reference == null || m_parent == null)
        {
            m_parent?.Node.Runtime.Log.Error($"run-time collider \"{m_id}\" has no {(m_reference == null ? "reference" : "parent")} rect");
            return null;
        }
        var node = NodeExt.CreateNode(m_id, m_parent.Node);
        var rect = node.Rect;
        var reference = m_reference.Size;
        var size = reference * m_sizeMultiplier;
        rect.SizeDelta = size;
        float y = m_anchor switch
        {
            AnchorType.Top => (reference.Y - size.Y) / 2f,
            AnchorType.Bottom => (size.Y - reference.Y) / 2f,
            _ => 0f,
        };
        rect.AnchoredPosition = new Vector2(0f, y);
        return new ColliderData { m_id = m_id, m_area = rect };
    }
}
