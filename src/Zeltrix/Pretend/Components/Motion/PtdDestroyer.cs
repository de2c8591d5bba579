using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Tween;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Swallows an object that collides with it: the object is pulled under the destroyer, busy, and plays the pattern's
/// tweens (by default: to the anchor point inside the destroyer while shrinking to nothing, in 0.3 s); then it is
/// marked destroyed and the pattern's event is sent. A respawnable brings it back from there. Only collision events
/// qualify.
/// </summary>
public class PtdDestroyer : PtdComponentActive, IUpdateableComponent
{
    public const float m_destroyTime = 0.3f;
    public const Easing m_destroyEase = Easing.InOutQuad;

    [Authored] public List<DestroyerEv> m_destroyEvs = new();

    protected CTweenChainer m_tweener = new(TweenerType.Simultaneous);

    // the default swallow of each object, made at its first and replayed after
    private readonly Dictionary<PtdObject, ITween[]> m_swallows = new(ReferenceEqualityComparer.Instance);

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_tweener = new CTweenChainer(TweenerType.Simultaneous);
    }

    protected override void DeclareReactions() => ReactTo<DestroyerEv>(m_destroyEvs, OnDestroyEvent);

    // only a collision names what to swallow
    private void OnDestroyEvent(DestroyerEv pattern, BaseSenderEv ev)
    {
        if (ev is not CollisionSenderEv { m_data: { } data }) return;
        var target = data.m_collider?.Owner;
        if (target == null || target == Owner || target.IsDestroyed) return;
        Destruct(target, pattern);
    }

    public void Destruct(PtdObject target, DestroyerEv pattern)
    {
        if (Owner == null) return;
        target.IsInAction = true;
        var home = Owner.RootTransform;
        if (target.Node.Parent != home.Node) target.Node.SetParent(home.Node, keepWorldPosition: true);
        IEnumerable<ITween> tweens;
        if (string.IsNullOrEmpty(pattern.m_destroyTweenId))
        {
            if (!m_swallows.TryGetValue(target, out var swallow))
            {
                swallow = new ITween[]
                {
                    new CTweenMove("destroy", TargetType.RectTransform, target.Node,
                        [new MoveData(Vector2.Zero, m_destroyTime, TweenType.To, m_destroyEase, 0f)]),
                    new CTweenScale("destroy", target.Node, Vector2.Zero, m_destroyTime, 0f, m_destroyEase, TargetType.RectTransform),
                };
                m_swallows.Add(target, swallow);
            }
            ((CTweenMove)swallow[0]).m_data[0].m_pos = home.AnchorFromSize(pattern.m_anchorFromCenter);
            tweens = swallow;
        }
        else
        {
            var found = target.Tweener.GetExistingTweens(pattern.m_destroyTweenId);
            if (found.Count == 0)
            {
                // nothing to play: it is swallowed at once rather than left busy for ever
                OnTargetDestroyed(target, pattern);
                return;
            }
            tweens = found;
        }
        m_tweener.PlayOnly(tweens, () => OnTargetDestroyed(target, pattern));
    }

    public void UpdateComponent(float dt) => m_tweener.Update(dt);

    public void OnTargetDestroyed(PtdObject target, DestroyerEv pattern)
    {
        target.IsInAction = false;
        target.IsDestroyed = true;
        BroadcastEvent(pattern.m_onDestroyedEv);
    }
}
