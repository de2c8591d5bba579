namespace Zeltrix.Pretend;

/// <summary>
/// Lets dropped objects fall until they rest on a ground: each frame a falling object moves down until one of the
/// grounds (in retention order) touches it, then settles (perhaps after a bounce), and is reported processed. An object
/// that another controller dealt with (it stuck to something, say) stops falling.
/// </summary>
public class PtdGroundController : PtdComponentController
{
    protected readonly IGameController m_controller;
    protected readonly List<IGroundable> m_groundables = new();

    /// <summary>Objects dropped so far; an entry is skipped while it does not fall.</summary>
    protected readonly List<IGravityable> m_gravityables = new();
    private int m_canFall;

    public PtdGroundController(IGameController controller) => m_controller = controller;

    public IReadOnlyList<IGravityable> Falling => m_gravityables;

    public override void RetainComponent(IComponent comp)
    {
        if (comp is IGroundable g) m_groundables.Add(g);
        // every object that can fall may be falling at once: room for all of them now rather than at the first drop
        if (comp is IGravityable) m_gravityables.EnsureCapacity(++m_canFall);
    }

    public override void ReleaseComponent(IComponent comp)
    {
        if (comp is IGroundable g) m_groundables.Remove(g);
        if (comp is IGravityable f) RemoveFalling(f);
    }

    public override void ProcessInteraction(PtdObject obj)
    {
        var g = obj.ComponentSystem.GetComponent<IGravityable>();
        if (g == null) return;
        g.ShouldFall = true;
        obj.IsInAction = true;
        if (IndexOfFalling(g) < 0) m_gravityables.Add(g);
    }

    public override void OnProcessedComponent(IComponent comp)
    {
        var g = comp.Owner?.ComponentSystem.GetComponent<IGravityable>();
        if (g == null) return;
        g.ShouldFall = false;
        RemoveFalling(g);
    }

    // By reference, not through List.Contains/Remove: those fetch the default equality comparer of the interface,
    // which the runtime makes the first time it is asked for, so the first object that stuck while falling allocated
    // in the frame it stuck.
    private int IndexOfFalling(IGravityable g)
    {
        for (int i = 0; i < m_gravityables.Count; i++)
        {
            if (ReferenceEquals(m_gravityables[i], g)) return i;
        }
        return -1;
    }

    private void RemoveFalling(IGravityable g)
    {
        int i = IndexOfFalling(g);
        if (i >= 0) m_gravityables.RemoveAt(i);
    }

    public override void UpdateController(float dt)
    {
        for (int i = 0; i < m_gravityables.Count; i++)
        {
            var g = m_gravityables[i];
            if (!g.ShouldFall) continue;
            if (!g.BeganLanded)
            {
                g.OnFalling(dt);
                for (int j = 0; j < m_groundables.Count; j++)
                {
                    if (!m_groundables[j].IsGrounded(g)) continue;
                    g.BeganLanded = true;
                    break;
                }
                continue;
            }
            if (!g.HasGrounded(dt)) continue;
            g.ShouldFall = false;
            if (g.Owner != null) g.Owner.IsInAction = false;
            m_controller.OnComponentProcessed(this, g);
        }
    }
}
