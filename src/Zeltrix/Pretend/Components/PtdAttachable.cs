namespace Zeltrix.Pretend;

/// <summary>
/// Hangs its object under another object's area when an event says so: the other object becomes the parent, the
/// node moves under the area (staying where it is on screen), and the pattern's event id is saved under
/// "stick_to_other". When the scene loads again it tells the loader which area the restored object goes back into.
/// </summary>
public sealed class PtdAttachable : PtdComponentActive, IDataProvider<ParentAreaData>
{
    [Platform.Authored] private List<AttachEv> m_attachEvs = new();

    protected override void DeclareReactions() => ReactTo(m_attachEvs, Attach);

    /// <summary>Each area this object may hang in makes room for it now, so that moving in allocates nothing in play.</summary>
    public override void InitComponent(Core.ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        foreach (var pattern in m_attachEvs) pattern?.m_parentArea?.Node.ReserveChildren(1);
    }

    private void Attach(AttachEv pattern)
    {
        if (Owner == null) return;
        Owner.SetParent(pattern.m_parent);
        var area = pattern.m_parentArea;
        if (area != null && area.Node != Owner.Node) Owner.Node.SetParent(area.Node, keepWorldPosition: true);
        Owner.ObjectData.RemovePair(SaveKeys.ColliderArea);
        Owner.ObjectData.InsertPair(SaveKeys.StickToOther, pattern.m_eventId ?? "");
        BroadcastEvent(pattern.m_onAttachedEv);
    }

    /// <summary>For the owner's own record with a "stick_to_other" id: the area of the first pattern of that event id.</summary>
    public ParentAreaData? ProvideData(SaveObjectData data)
    {
        if (Owner == null || !Util.StringExt.IsEqual(data.id ?? "", Owner.ObjectId)) return null;
        if (!data.TryGetString(SaveKeys.StickToOther, out var eventId)) return null;
        foreach (var pattern in m_attachEvs)
        {
            if (Util.StringExt.IsEqual(pattern.m_eventId ?? "", eventId)) return pattern.m_parentArea != null ? new ParentAreaData(pattern.m_parentArea) : null;
        }
        return null;
    }
}
