using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Serialization;

namespace Zeltrix.Pretend;

/// <summary>
/// Hands out play objects from a fixed set, one per event, in list order, and takes each back once it has been
/// destroyed (swallowed by a destroyer, for instance): it returns to its starting place. Which items are out is saved
/// as one "pool_release" pair per item and comes back with the scene.
/// </summary>
public class PtdPoolable : PtdComponentActive, IUpdateableComponent
{
    [Authored] public List<PoolableEv> m_poolEvs = new();
    [Authored] public List<PoolItemData> m_items = new();
    [Authored] public bool m_hasRetainEv;
    [Authored] public PoolableSenderEv m_retainEv = new();
    [Authored] public bool m_hasRunOutEv;
    [Authored] public PoolableSenderEv m_runOutEv = new();

    /// <summary>Whether the items in the pool are visible.</summary>
    [Authored] public bool m_showOnStart;

    private string m_releaseKey = SaveKeys.PoolableRelease;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_releaseKey = SaveKeys.PoolableRelease + ComponentId;
        foreach (var entry in m_items)
        {
            if (entry?.m_item == null) continue;
            entry.InitPoolItem();
            entry.m_item.Node.SetActive(m_showOnStart);
        }
    }

    protected override void DeclareReactions() => ReactTo(m_poolEvs, ReleaseItem);

    /// <summary>Hands out the first item still in the pool; nothing when all are out.</summary>
    public void ReleaseItem()
    {
        if (m_items.Count == 0)
        {
            // only a pool with no items at all has run out
            if (m_hasRunOutEv) BroadcastEvent(m_runOutEv);
            return;
        }
        foreach (var entry in m_items)
        {
            if (entry?.m_item == null || entry.IsReleased) continue;
            entry.Release();
            BroadcastEvent(entry.m_onReleaseEv);
            // only a saved pool needs the note, and making it costs a record each time
            if (Owner is { m_isSaveable: true }) Owner.ObjectData.AddPairWithValue(m_releaseKey, entry.m_item.ObjectId);
            return;
        }
    }

    public void UpdateComponent(float dt)
    {
        for (int i = 0; i < m_items.Count; i++)
        {
            var entry = m_items[i];
            var item = entry?.m_item;
            if (item == null || !entry!.IsReleased || !item.IsDestroyed) continue;
            item.IsDestroyed = false;
            entry.Retain(m_showOnStart);
            if (Owner is { m_isSaveable: true }) Owner.ObjectData.RemovePairWithValue(m_releaseKey, item.ObjectId);
            if (m_hasRetainEv) BroadcastEvent(m_retainEv);
        }
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        var data = Owner?.ObjectData;
        if (data == null) return;
        foreach (var id in data.GetStrings(m_releaseKey))
        {
            // an id that names no item still in the pool (the scene's items changed) is passed over
            foreach (var entry in m_items)
            {
                if (entry?.m_item == null || entry.IsReleased || !string.Equals(entry.m_item.ObjectId, id, StringComparison.Ordinal)) continue;
                entry.Release();
                break;
            }
        }
    }
}
