using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Tween;

namespace Plumtide.NomlyGames;

/// <summary>
/// A tap instead of a drag: on a hop pattern the object is picked up as a drag would pick it up, glides to the target
/// (plus the offset) and is let go there, so that it lands as a dropped object does: falling onto what lies below
/// and sticking to it, or into the bin. A child who cannot drag yet taps a topping and it hops onto the ice cream.
/// </summary>
public sealed class NomlyGameHop : PtdComponentActive, IUpdateableComponent
{
    [Authored] public List<BaseReceiverEv> m_hopEvs = new();

    /// <summary>Where the hop goes: its centre plus <see cref="m_offset"/>, in root space.</summary>
    [Authored] public RectTransform? m_target;

    [Authored] public Vector2 m_offset;

    /// <summary>Seconds of the hop.</summary>
    [Authored] public float m_duration = 0.4f;

    private Glide? m_glide;

    public bool IsHopping => m_glide is { IsRunning: true };

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        if (Owner != null) m_glide = new Glide(Owner, Easing.OutQuad);
    }

    protected override void DeclareReactions() => ReactTo(m_hopEvs, Hop);

    private void Hop()
    {
        // an object that is dragged, falling back, sticking or being swallowed is left alone
        if (Owner == null || m_glide == null || m_target == null || m_gameController == null || Owner.IsInAction) return;
        m_gameController.BeginComponentInteraction(Owner);
        // taken off whatever it sat on and drawn on top, as a drag takes it
        var root = m_gameController.MainRoot;
        if (root != null && root.Node != Owner.Node) Owner.Node.SetParent(root.Node, keepWorldPosition: true);
        Owner.SetParent(null);
        Owner.Node.SetAsLastSibling();
        m_glide.To(Owner.RootTransform, m_target, m_offset, m_duration);
    }

    public void UpdateComponent(float dt)
    {
        if (m_glide == null || Owner == null || !m_glide.Update(dt)) return;
        // let go: the component controllers take it from here (falling, sticking, the bin)
        m_gameController?.ProcessComponentInteraction(Owner);
        Owner.IsInAction = false;
    }
}
