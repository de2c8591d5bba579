namespace Zeltrix.Pretend;

/// <summary>
/// Brings destroyed objects back: once a destroyed object is idle (its destruction tween has ended), every component
/// of it goes back to its authored state, and from the next frame its respawnable runs the return; when that ends the
/// object is in play again and reported processed.
/// </summary>
public class PtdDestructionController : PtdComponentController
{
    protected readonly IGameController m_gameController;
    protected readonly List<IRespawnable> m_destroyables = new();

    public PtdDestructionController(IGameController gameController) => m_gameController = gameController;

    public override void RetainComponent(IComponent comp)
    {
        if (comp is IRespawnable r) m_destroyables.Add(r);
    }

    public override void ReleaseComponent(IComponent comp)
    {
        if (comp is IRespawnable r) m_destroyables.Remove(r);
    }

    public override void UpdateController(float dt)
    {
        for (int i = 0; i < m_destroyables.Count; i++)
        {
            var r = m_destroyables[i];
            var owner = r.Owner;
            if (owner == null || !owner.IsDestroyed || owner.IsInAction) continue;
            if (!r.HasRespawned)
            {
                r.HasRespawned = true;
                var comps = owner.ComponentSystem.Components;
                for (int c = 0; c < comps.Count; c++) comps[c].Reinit();
                continue;
            }
            if (r.Respawn(dt)) continue;
            r.HasRespawned = false;
            owner.IsDestroyed = false;
            m_gameController.OnComponentProcessed(this, r);
        }
    }
}
