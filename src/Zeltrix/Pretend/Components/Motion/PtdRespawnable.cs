using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Tween;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Brings a destroyed object back where it started, driven by the destruction controller: it reappears there (or at
/// the authored respawn place) at scale 0, drawn below its siblings, and after <see cref="m_respawnTime"/> seconds grows
/// back to full size with a bounce in a third of that time.
/// </summary>
public class PtdRespawnable : PtdComponentBase, IRespawnable
{
    [Authored] public float m_respawnTime;
    [Authored] public bool m_hasRespawnPos;
    [Authored] public Vector2 m_respawnPos;
    [Authored] public bool m_hasRespawnTween;
    [Authored] public string m_respawnTweenId = "";

    protected ITween? m_tween;
    protected Vector2 m_originPos;
    protected float m_originRotation;
    protected PtdObject? m_originParent;
    protected Node? m_originTrasformParent;

    private CTweenScale? m_grow;
    private readonly TimeData m_growTime = new(0f);

    public bool HasRespawned { get; set; }

    public (Vector2 Position, PtdObject? Parent) ReturnPlace => (m_hasRespawnPos ? m_respawnPos : m_originPos, m_originParent);

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        CacheInitialState();
        // made now, so that the first return allocates nothing
        if (Owner != null) m_grow ??= NewGrow(Owner.RootTransform);
    }

    private CTweenScale NewGrow(RectTransform rt) =>
        new("respawn", TargetType.RectTransform, rt.Node, [new ScaleData(Vector2.One, new TweenData(TweenType.To, Easing.OutBounce, m_growTime))]);

    /// <summary>Remembers where the object starts: place, angle, parent node and parent object.</summary>
    public void CacheInitialState()
    {
        if (Owner == null) return;
        var rt = Owner.RootTransform;
        m_originPos = rt.AnchoredPosition;
        m_originRotation = rt.Rotation();
        m_originTrasformParent = rt.Node.Parent;
        m_originParent = Owner.Parent;
    }

    public override void Reinit()
    {
        if (Owner == null) return;
        var rt = Owner.RootTransform;
        if (m_originTrasformParent != null && rt.Node.Parent != m_originTrasformParent) rt.Node.SetParent(m_originTrasformParent, keepWorldPosition: true);
        rt.AnchoredPosition = m_hasRespawnPos ? m_respawnPos : m_originPos;
        rt.SetRotation(m_originRotation);
        rt.SetScale(Vector2.Zero);
        rt.Node.SetAsFirstSibling();
        Owner.SetParent(m_originParent);
        if (m_hasRespawnTween) Owner.Tweener.PlayExistingTween(m_respawnTweenId ?? "", null);
        m_grow ??= NewGrow(rt);
        m_growTime.m_duration = new RangeData(m_respawnTime / 3f);
        m_growTime.m_delay = new RangeData(m_respawnTime);
        m_grow.Play();
        m_tween = m_grow;
    }

    public bool Respawn(float dt)
    {
        if (m_tween == null) return false;
        if (m_tween.UpdateTween(dt)) return true;
        m_tween = null;
        return false;
    }
}
