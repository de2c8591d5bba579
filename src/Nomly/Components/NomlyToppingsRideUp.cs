using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Serialization;

namespace Plumtide.Gelvo;

/// <summary>
/// Keeps the toppings on top of a growing ice cream. The next portion is drawn over everything stuck on the cone or on
/// the portions below it, so when a portion grows in, each topping stuck lower rides up onto the new top: it moves into
/// the new top's first area, as high above that area's top edge as it was above its old area's (at most pressed half into it),
/// at the same place across, and its record names its new place so that it comes back there. A topping stuck on a lower portion after
/// the next one grew in (put there by the child) stays where it is. Sits on the ice cream's object.
/// </summary>
public sealed class NomlyToppingsRideUp : PtdComponentActive, IUpdateableComponent
{
    /// <summary>What toppings stick on, bottom first: the cone, then each portion (counted once it has grown in).</summary>
    [Authored] public List<PtdCollider> m_levels = new();

    [Authored] public List<PtdObject> m_toppings = new();

    // the highest level grown in when last looked at, or -1 before the first look (a restored ice cream stays as it is)
    private int m_top = -1;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_levels.RemoveAll(l => l == null || l.Owner == null || l.m_colliders.Count == 0 || l.m_colliders[0].m_area == null);
        m_toppings.RemoveAll(t => t == null);
        m_top = -1;
    }

    public void UpdateComponent(float dt)
    {
        int top = TopLevel();
        if (top <= m_top || !IsActive)
        {
            if (m_top < 0) m_top = top;
            return;
        }
        bool first = m_top < 0;
        m_top = top;
        if (first || top < 0) return;
        foreach (var topping in m_toppings)
        {
            int level = LevelOf(topping);
            if (level >= 0 && level < top) RideUp(topping, m_levels[top]);
        }
    }

    // a portion counts once it is half grown (it grows in from nothing)
    private int TopLevel()
    {
        int top = -1;
        for (int i = 0; i < m_levels.Count; i++)
        {
            var scale = m_levels[i].Node.Rect.LocalScale;
            if (i == 0 || (scale.X >= 0.5f && m_levels[i].Node.ActiveInHierarchy)) top = i;
        }
        return top;
    }

    // the level the topping is stuck on (still, not gliding), or -1
    private int LevelOf(PtdObject topping)
    {
        if (topping.IsInAction || topping.IsDestroyed || topping.Parent == null) return -1;
        var area = topping.Node.Parent;
        for (int i = 0; i < m_levels.Count; i++)
        {
            var level = m_levels[i];
            if (!ReferenceEquals(level.Owner, topping.Parent)) continue;
            foreach (var c in level.m_colliders) if (c.m_area?.Node == area) return i;
        }
        return -1;
    }

    private static void RideUp(PtdObject topping, PtdCollider to)
    {
        var oldArea = topping.Node.Parent!.Rect;
        var newArea = to.m_colliders[0].m_area!;
        var root = topping.RootTransform;
        var pos = root.AnchoredPosition;
        // the areas stand one above the other on the cone: the place across is kept, the height from the top edge too,
        // but no higher than pressed half into the new top (as a hop lands), so that a tall ice cream keeps it on screen
        pos.Y = MathF.Min(pos.Y + (newArea.SizeDelta.Y - oldArea.SizeDelta.Y) * 0.5f, newArea.SizeDelta.Y * 0.5f);
        root.Node.SetParent(newArea.Node, keepWorldPosition: false);
        root.AnchoredPosition = pos;
        topping.SetParent(to.Owner);
        topping.ObjectData.InsertPair(SaveKeys.ColliderArea, to.m_colliders[0].m_id);
    }
}
