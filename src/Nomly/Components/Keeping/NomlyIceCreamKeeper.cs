using System.Numerics;
using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Serialization;

namespace Plumtide.Gelvo;

/// <summary>
/// Keeps the ice cream the child finished in the scoop scene. Once it is done, every save writes its portions, the
/// toppings on it and the syrup into the saved records under <see cref="KeptIceCream.RecordKey"/> (read by
/// <see cref="NomlyCreationView"/>); while that record stands the scene's objects keep their places instead of being
/// served afresh, and at the start the syrup is drawn again and <see cref="m_keptEv"/> tells the scene to stand as it
/// did when done. A new-cone event forgets it and opens the scene afresh. Sits on the ice cream's own object: places
/// are kept from its pivot. A record that does not read back is refused with a log line and dropped.
/// </summary>
public sealed class NomlyIceCreamKeeper : PtdComponentActive, ISavingComponent
{
    /// <summary>The portions' images, bottom first; a portion counts once it has grown in.</summary>
    [Authored] public List<Image> m_portions = new();

    [Authored] public List<Image> m_toppings = new();

    /// <summary>The syrup layers, in the order their drops are kept; when none are named, those on this node.</summary>
    [Authored] public List<PtdCanvas> m_syrup = new();

    [Authored] public Color m_syrupColor = new(0.48f, 0.24f, 0.1f, 1f);

    [Authored] public List<BaseReceiverEv> m_doneEvs = new();

    /// <summary>Forgets the kept ice cream and opens the scene named here afresh.</summary>
    [Authored] public List<NavigatorSceneEv> m_newConeEvs = new();

    [Authored] public BaseSenderEv m_keptEv = new();

    private PtdPersister? m_persister;
    private SfxManager? m_sfxManager;
    private KeptIceCream? m_kept;
    private bool m_isKept;

    public bool IsKept => m_isKept;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_persister = starter.Engine?.GetSystem<GamePersisters>()?.GetPersister<PtdPersister>();
        m_sfxManager = SfxLookup.Find(starter);
        m_isKept = false;
        if (m_syrup.Count == 0) Node.GetBehaviours(m_syrup);
        // decided before the scoop serves afresh (it keeps the scene while a record stands): a bad one is dropped
        var records = m_persister?.GetRecord();
        m_kept = KeptIceCream.Load(records, IsTopping, Log, Node.Path);
        if (m_kept == null) records?.RemovePair(KeptIceCream.RecordKey);
    }

    protected override void DeclareReactions()
    {
        ReactTo(m_doneEvs, () => m_isKept = true);
        ReactTo(m_newConeEvs, NewCone);
    }

    public override void OnStartGame()
    {
        base.OnStartGame();
        if (m_kept == null) return;
        var matrix = Rect.WorldMatrix;
        foreach (var dot in m_kept.Syrup)
        {
            if (dot.Layer < m_syrup.Count) m_syrup[dot.Layer]?.Draw(Vector2.Transform(dot.Position, matrix), m_syrupColor);
        }
        m_isKept = true;
        m_kept = null;
        BroadcastEvent(m_keptEv);
    }

    private bool IsTopping(string name)
    {
        foreach (var t in m_toppings) if (t?.Sprite?.Name == name) return true;
        return false;
    }

    private void NewCone(NavigatorSceneEv pattern)
    {
        m_isKept = false;
        m_persister?.GetRecord().RemovePair(KeptIceCream.RecordKey);
        PtdNavigatorScene.Go(pattern, m_sfxManager, m_gameController);
    }

    public void OnSaving()
    {
        if (!m_isKept || m_persister == null) return;
        var kept = Describe();
        if (kept.Portions.Count > 0) m_persister.GetRecord().InsertPair(KeptIceCream.RecordKey, kept.Encode());
    }

    /// <summary>The ice cream as it stands, places from this node's pivot.</summary>
    public KeptIceCream Describe()
    {
        var kept = new KeptIceCream();
        Matrix3x2.Invert(Rect.WorldMatrix, out var toLocal);
        foreach (var portion in m_portions)
        {
            if (portion == null || portion.Rect.LocalScale.X < 0.5f || kept.Portions.Count >= KeptIceCream.MaxPortions) continue;
            int flavour = NomlyGamePopsicle.FlavourOf((Color32)portion.Color);
            if (flavour > 0) kept.Portions.Add(flavour);
        }
        foreach (var topping in m_toppings)
        {
            if (topping?.Sprite == null || !IsOnIceCream(topping.Node) || kept.Toppings.Count >= KeptIceCream.MaxToppings) continue;
            kept.Toppings.Add(new KeptTopping(topping.Sprite.Name, Vector2.Transform(topping.Rect.WorldPosition, toLocal)));
        }
        for (int layer = 0; layer < m_syrup.Count; layer++)
        {
            var canvas = m_syrup[layer];
            if (canvas == null) continue;
            foreach (var dot in canvas.Renderers)
            {
                if (!dot.Node.ActiveSelf || kept.Syrup.Count >= KeptIceCream.MaxSyrup) continue;
                kept.Syrup.Add(new KeptSyrupDot(layer, Vector2.Transform(dot.Rect.WorldPosition, toLocal)));
            }
        }
        return kept;
    }

    private bool IsOnIceCream(Node node)
    {
        for (var p = node.Parent; p != null; p = p.Parent) if (p == Node) return true;
        return false;
    }
}
