using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Tween;

namespace Zeltrix.Pretend;

/// <summary>
/// Where a dragged object belongs and the glide that takes it there: its parent object, the node it hangs under and
/// its anchored position there (the home is read in that node's space). One move tween, made once and aimed anew at each return, so a return allocates
/// nothing. An object without a parent object goes back under the node it came from.
/// </summary>
public sealed class DragHome
{
    private readonly TimeData m_time = new(0f);
    private CTweenMove? m_tween;

    public PtdObject? m_originParent;
    public Vector2 m_originPos;
    public Node? m_originNode;

    /// <summary>The running return, or null.</summary>
    public ITween? Tween { get; private set; }

    /// <summary>Takes the object's present place as its home (and makes the glide, so that the first return allocates nothing).</summary>
    public void Record(PtdObject owner)
    {
        m_tween ??= NewGlide(owner);
        m_originParent = owner.Parent;
        m_originPos = owner.RootTransform.AnchoredPosition;
        m_originNode = owner.Node.Parent;
    }

    /// <summary>Back under the home's parent object and node, where it is on screen.</summary>
    public void Reparent(PtdObject owner)
    {
        owner.SetParent(m_originParent);
        // the home position is read in the node it was recorded in
        var node = m_originNode is { IsDestroyed: false } n ? n : m_originParent?.RootTransform.Node;
        if (node != null && node != owner.Node && owner.Node.Parent != node) owner.Node.SetParent(node, keepWorldPosition: true);
    }

    /// <summary>Starts the linear glide to the home position over <paramref name="duration"/> seconds.</summary>
    public void Glide(PtdObject owner, float duration)
    {
        m_tween ??= NewGlide(owner);
        m_tween.m_data[0].m_pos = m_originPos;
        m_time.m_duration = new RangeData(MathF.Max(0f, duration));
        m_tween.Play();
        Tween = m_tween;
    }

    private CTweenMove NewGlide(PtdObject owner) =>
        new("snap_back", TargetType.RectTransform, owner.Node, [new MoveData(Vector2.Zero, new TweenData(TweenType.To, Easing.Linear, m_time))]);

    /// <summary>Advances the return; true on the update in which it ends.</summary>
    public bool Update(float dt)
    {
        if (Tween == null || Tween.UpdateTween(dt)) return false;
        Tween = null;
        return true;
    }
}
