using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>One play object of a pool, with the place, turn and parents it goes back to when it returns.</summary>
[Authored]
public class PoolItemData
{
    public PtdObject? m_item;

    /// <summary>Sent when the item is handed out.</summary>
    public PoolableSenderEv m_onReleaseEv = new();

    private Vector2 m_originPos;
    private float m_originRotation;
    private PtdObject? m_originParent;
    private Node? m_originTrasformParent;

    /// <summary>True while the item is out of the pool.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Remembers where the item starts.</summary>
    public void InitPoolItem()
    {
        if (m_item == null) return;
        var rt = m_item.RootTransform ?? m_item.Rect;
        m_originPos = rt.AnchoredPosition;
        m_originRotation = rt.Rotation();
        m_originTrasformParent = rt.Node.Parent;
        m_originParent = m_item.Parent;
    }

    /// <summary>Hands the item out: it shows.</summary>
    public void Release()
    {
        if (m_item == null) return;
        m_item.Node.SetActive(true);
        IsReleased = true;
    }

    /// <summary>Takes the item back to where it started, at scale 1, shown only with <paramref name="showOnStart"/>.</summary>
    public void Retain(bool showOnStart)
    {
        if (m_item == null) return;
        var rt = m_item.RootTransform ?? m_item.Rect;
        rt.Node.SetParent(m_originTrasformParent, keepWorldPosition: true);
        rt.AnchoredPosition = m_originPos;
        rt.SetRotation(m_originRotation);
        rt.LocalScale = Vector3.One;
        m_item.SetParent(m_originParent);
        m_item.Node.SetActive(showOnStart);
        IsReleased = false;
    }
}
