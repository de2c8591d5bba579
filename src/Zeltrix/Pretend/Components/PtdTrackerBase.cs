using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Serialization;

namespace Zeltrix.Pretend;

/// <summary>Reads game-wide records when the scene starts and on its events, and announces what it finds.</summary>
public abstract class PtdTrackerBase : PtdComponentActive
{
    [Authored] public List<BaseReceiverEv>? m_shouldTrackEvs = new();

    protected PtdPersister? m_persister;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_persister = starter.Engine?.GetSystem<GamePersisters>()?.GetPersister<PtdPersister>();
    }

    public override void OnStartGame()
    {
        base.OnStartGame();
        Track();
    }

    protected override void DeclareReactions() => ReactTo(m_shouldTrackEvs, Track);

    /// <summary>Looks the records up and sends what they say.</summary>
    public abstract void Track();

    protected SaveObjectData? RecordsOf(TrackerEv tracker) =>
        m_persister == null ? null : tracker.m_isTemporary ? m_persister.GetTemp() : m_persister.GetRecord();
}
