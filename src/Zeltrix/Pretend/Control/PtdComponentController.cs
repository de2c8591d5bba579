namespace Zeltrix.Pretend;

/// <summary>
/// The common part of the five component controllers: every operation does nothing, and each controller overrides
/// those it needs.
/// </summary>
public abstract class PtdComponentController : IComponentController
{
    public virtual void BeginInteraction(PtdObject obj) { }

    public virtual void ProcessInteraction(PtdObject obj) { }

    public virtual void RetainComponent(IComponent comp) { }

    public virtual void ReleaseComponent(IComponent comp) { }

    public virtual void OnProcessedComponent(IComponent comp) { }

    public virtual void UpdateController(float dt) { }

    public virtual void OnStartGame() { }

    public virtual void OnExitGame() { }
}
