using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Serialization;

namespace Plumtide.Gelvo;

/// <summary>
/// Keeps the popsicle the child finished, so that it is still there after going home and is shown elsewhere
/// (<see cref="NomlyCreationView"/>). Once the fill is done, every save writes the shape, the layers and the stamps
/// into the saved records under <see cref="KeptPopsicle.RecordKey"/>; the text is built only then, never in play.
/// When the scene starts with a kept popsicle, its layers and stamps are put back and <see cref="m_keptEv"/> tells
/// the scene to stand as it did when the popsicle was done, without the celebration. A new-mould event forgets it
/// and opens the scene afresh. A kept record that does not read back is refused with a log line and left alone.
/// </summary>
public sealed class NomlyPopsicleKeeper : PtdComponentActive, ISavingComponent
{
    [Authored] public NomlyGamePopsicle? m_popsicle;
    [Authored] public PtdTapCloneableCore? m_stamper;

    /// <summary>The mould image whose sprite tells the shape (matched with each shape's back sprite).</summary>
    [Authored] public Image? m_shapeImage;

    [Authored] public List<KeptShapeSprites> m_shapes = new();

    /// <summary>The fill is done: from now on the popsicle is kept.</summary>
    [Authored] public List<BaseReceiverEv> m_doneEvs = new();

    /// <summary>Forgets the kept popsicle and opens the scene named here afresh.</summary>
    [Authored] public List<NavigatorSceneEv> m_newMouldEvs = new();

    /// <summary>Sent at the start when a kept popsicle was put back.</summary>
    [Authored] public BaseSenderEv m_keptEv = new();

    private PtdPersister? m_persister;
    private SfxManager? m_sfxManager;
    private bool m_isKept;

    /// <summary>The popsicle is finished and will be written at the next save.</summary>
    public bool IsKept => m_isKept;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_persister = starter.Engine?.GetSystem<GamePersisters>()?.GetPersister<PtdPersister>();
        m_sfxManager = SfxLookup.Find(starter);
        m_isKept = false;
    }

    protected override void DeclareReactions()
    {
        ReactTo(m_doneEvs, () => m_isKept = true);
        ReactTo(m_newMouldEvs, NewMould);
    }

    public override void OnStartGame()
    {
        base.OnStartGame();
        if (m_persister == null || m_popsicle == null) return;
        var kept = KeptPopsicle.Load(m_persister.GetRecord(), IsShape, IsStamp, Log, Node.Path);
        if (kept == null) return;
        m_popsicle.ShowKept(kept.Layers);
        if (m_stamper != null)
        {
            foreach (var stamp in kept.Stamps) m_stamper.PlaceKept(stamp.Sprite, stamp.Position, stamp.Size);
        }
        m_isKept = true;
        BroadcastEvent(m_keptEv);
    }

    private bool IsShape(string name)
    {
        foreach (var shape in m_shapes) if (shape.m_name == name) return true;
        return false;
    }

    private bool IsStamp(string name) => m_stamper != null && m_stamper.HasSprite(name);

    private void NewMould(NavigatorSceneEv pattern)
    {
        m_isKept = false;
        m_persister?.GetRecord().RemovePair(KeptPopsicle.RecordKey);
        PtdNavigatorScene.Go(pattern, m_sfxManager, m_gameController);
    }

    public void OnSaving()
    {
        if (!m_isKept || m_persister == null || m_popsicle == null) return;
        var kept = Describe();
        if (kept.Layers.Count > 0) m_persister.GetRecord().InsertPair(KeptPopsicle.RecordKey, kept.Encode());
    }

    /// <summary>The popsicle as it stands: the shape of the mould, the layers and the stamps placed, oldest first.</summary>
    public KeptPopsicle Describe()
    {
        var kept = new KeptPopsicle { Shape = ShapeName() };
        if (m_popsicle != null)
        {
            var layers = m_popsicle.Layers;
            var flavours = m_popsicle.LayerFlavours;
            for (int i = 0; i < layers.Count; i++)
            {
                if (kept.Layers.Count < KeptPopsicle.MaxLayers) kept.Layers.Add(new KeptLayer(flavours[i], layers[i].Rect.Height));
                // past the most that are kept, the top layer grows by the rest so the popsicle stays full
                else kept.Layers[^1] = kept.Layers[^1] with { Height = kept.Layers[^1].Height + layers[i].Rect.Height };
            }
        }
        if (m_stamper != null)
        {
            // the stack gives the latest first
            foreach (var image in m_stamper.Released.Reverse())
            {
                if (image.Sprite == null || kept.Stamps.Count >= KeptPopsicle.MaxStamps) continue;
                kept.Stamps.Add(new KeptStamp(image.Sprite.Name, image.Rect.AnchoredPosition, image.Rect.Size));
            }
        }
        return kept;
    }

    private string ShapeName()
    {
        var sprite = m_shapeImage?.Sprite;
        foreach (var shape in m_shapes)
        {
            if (sprite != null && shape.m_back != null && shape.m_back.Path == sprite.Path) return shape.m_name;
        }
        return m_shapes.Count > 0 ? m_shapes[0].m_name : "";
    }
}
