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

    // what swallows each object, made at its first swallow and reused, so that a swallow allocates nothing after
    private readonly Dictionary<PtdObject, Swallow> m_swallows = new(ReferenceEqualityComparer.Instance);

    /// <summary>One object's swallow: the default tweens, the tweens found by id, and the callback that ends it.</summary>
    private sealed class Swallow
    {
        public readonly PtdObject Target;
        public readonly ITween[] Default;
        public readonly List<ITween> Found = new();
        public readonly OnCompleteCallback Done;
        public DestroyerEv? Pattern;

        public Swallow(PtdDestroyer destroyer, PtdObject target)
        {
            Target = target;
            Default =
            [
                new CTweenMove("destroy", TargetType.RectTransform, target.Node, [new MoveData(Vector2.Zero, m_destroyTime, TweenType.To, m_destroyEase, 0f)]),
                new CTweenScale("destroy", target.Node, Vector2.Zero, m_destroyTime, 0f, m_destroyEase, TargetType.RectTransform),
            ];
            Done = () => destroyer.OnTargetDestroyed(Target, Pattern!);
        }
    }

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
        target.IsBeingDestroyed = true;
        var home = Owner.RootTransform;
        if (target.Node.Parent != home.Node) target.Node.SetParent(home.Node, keepWorldPosition: true);
        if (!m_swallows.TryGetValue(target, out var swallow))
        {
            swallow = new Swallow(this, target);
            m_swallows.Add(target, swallow);
        }
        swallow.Pattern = pattern;
        IList<ITween> tweens;
        if (string.IsNullOrEmpty(pattern.m_destroyTweenId))
        {
            ((CTweenMove)swallow.Default[0]).m_data[0].m_pos = home.AnchorFromSize(pattern.m_anchorFromCenter);
            tweens = swallow.Default;
        }
        else
        {
            // the target's registered tweens of that id
            swallow.Found.Clear();
            var all = target.Tweener.Tweens;
            for (int i = 0; i < all.Count; i++)
            {
                if (CTweenChainer.IdMatches(all[i], pattern.m_destroyTweenId)) swallow.Found.Add(all[i]);
            }
            if (swallow.Found.Count == 0)
            {
                // nothing to play: it is swallowed at once rather than left busy for ever
                OnTargetDestroyed(target, pattern);
                return;
            }
            tweens = swallow.Found;
        }
        m_tweener.PlayOnly(tweens, swallow.Done);
    }

    /// <summary>
    /// Makes the swallow of every other object with a collider (what a collision can bring here) now, so that the
    /// first swallow of each allocates nothing in play.
    /// </summary>
    public override void OnStartGame()
    {
        // room for a few swallows at once, each of the two default tweens or a few of the object's own
        m_tweener.Player.Reserve(4, 4);
        if (Owner?.GameController is not PtdGameController game) return;
        foreach (var obj in game.Objects)
        {
            if (obj == Owner || m_swallows.ContainsKey(obj) || obj.ComponentSystem.GetComponent<ICollider>() == null) continue;
            m_swallows.Add(obj, new Swallow(this, obj));
        }
    }

    public void UpdateComponent(float dt) => m_tweener.Update(dt);

    public void OnTargetDestroyed(PtdObject target, DestroyerEv pattern)
    {
        target.IsInAction = false;
        target.IsBeingDestroyed = false;
        target.IsDestroyed = true;
        BroadcastEvent(pattern.m_onDestroyedEv);
    }
}
