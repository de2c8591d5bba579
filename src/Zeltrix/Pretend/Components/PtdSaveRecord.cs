/*
 * Saves through the engine's GamePersisters, looked up at init; while that is null, a matching
 * event writes nothing.
 */
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Serialization;

namespace Zeltrix.Pretend;

/// <summary>Writes every save file when its event comes.</summary>
public class PtdSaveRecord : PtdComponentActive
{
    [Authored] public BaseReceiverEv? m_shouldSaveEvs;

    private GamePersisters? m_persister;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_persister = starter.Engine?.GetSystem<GamePersisters>();
    }

    /// <summary>
    /// The lambda reads m_persister when the event comes, so the reaction may be declared before it
    /// is set.
    /// </summary>
    protected override void DeclareReactions() => ReactTo(m_shouldSaveEvs == null ? null : new[] { m_shouldSaveEvs }, () => m_persister?.SaveAll());
}
