using System.Globalization;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// A decorative effect: a fixed number of particle images made once from a template at start and replayed on events.
/// Idle, its node is hidden; a start event shows it and lets every particle run its cycle; when all have reported
/// done it is idle again. A looping run goes on until a stop event lets the particles finish their pass.
/// </summary>
public class PtdParticleController : PtdComponentActive, IUpdateableComponent
{
    private const string DoneLine = "PARTICLE DONE";

    [Authored] public ParticleType m_type;
    [Authored] public List<Sprite> m_sprites = new();
    [Authored] public List<Color> m_colors = new();

    /// <summary>The first particle; the others are its clones.</summary>
    [Authored] public Image? m_template;

    [Authored] public BaseReceiverEv m_onStartParticleEv = new();
    [Authored] public BaseReceiverEv m_onStopParticleEv = new();
    [Authored] public List<LimitSpriteSelectionEv>? m_limitSpriteSelectionEvs;

    /// <summary>Bounds the particles' positions and targets; the controller's own rect when empty.</summary>
    [Authored] public RectTransform? m_area;

    [Authored] public bool m_isLoop;
    [Authored] public bool m_isResetOnStart;
    [Authored] public int m_total;
    [Authored] public float m_nativeSizeRatio;
    [Authored] public ParticleRangeCustomization m_showDelay;
    [Authored] public ParticleRangeCustomization m_speedXRange;
    [Authored] public ParticleRangeCustomization m_speedYRange;

    private int m_totalDone;
    private readonly List<PtdParticle> m_particles = new();
    private Random m_rand = new();
    private bool m_isAnimated;
    private bool m_isRestartLoop;
    private int m_totalColor = -1;
    private Image? m_image;
    private Color m_templateColor = Color.White;

    /// <summary>The area the particles move in.</summary>
    public RectTransform? Area => m_area;

    public bool IsAnimated => m_isAnimated;

    public IReadOnlyList<PtdParticle> GetParticles() => m_particles;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        InitParticle();
    }

    /// <summary>Builds the particles once; a second call does nothing, so the pool is never rebuilt.</summary>
    public void InitParticle()
    {
        if (m_particles.Count > 0) return;
        m_rand = MathExtensions.GetRandom();
        m_area ??= Rect;
        m_totalColor = m_colors.Count > 0 ? m_colors.Count : -1;
        if (m_template == null)
        {
            Log.Error($"{Node.Path}: a particle effect needs a template image");
            Node.SetActive(false);
            return;
        }
        // clones are made from the template after it got its own sprite and tint; untinted ones go back to this
        m_templateColor = m_template.Color;
        for (int b = 0; b < m_total; b++)
        {
            Node node;
            if (b == 0)
            {
                AddParticleScript();
                node = m_template.Node;
            }
            else
            {
                node = m_template.Node.Clone(Node, keepWorldPosition: false);
            }
            node.Name = "particle" + b.ToString(CultureInfo.InvariantCulture);
            if (node.Parent != Node) node.SetParent(Node, keepWorldPosition: false);
            m_image = node.GetBehaviour<Image>()!;
            m_image.RaycastTarget = false;
            SetImage(0, m_sprites.Count);
            var particle = node.GetBehaviour<PtdParticle>();
            if (particle == null) continue;
            particle.InitParticle(this, m_area);
            m_particles.Add(particle);
        }
        m_isRestartLoop = m_isLoop;
        Node.SetActive(false);
    }

    /// <summary>Gives the template the particle behaviour of the controller's kind (none for <see cref="ParticleType.Circular"/>).</summary>
    public void AddParticleScript()
    {
        if (m_template == null || m_template.GetBehaviour<PtdParticle>() != null) return;
        switch (m_type)
        {
            case ParticleType.Confetti: m_template.Node.AddBehaviour<PtdConfetti>(); break;
            case ParticleType.Dust: m_template.Node.AddBehaviour<PtdDust>(); break;
            case ParticleType.Splash: m_template.Node.AddBehaviour<PtdSplash>(); break;
            case ParticleType.Spread: m_template.Node.AddBehaviour<PtdSpread>(); break;
            case ParticleType.Twinkle: m_template.Node.AddBehaviour<PtdTwinkle>(); break;
            case ParticleType.FallenLeaf: m_template.Node.AddBehaviour<PtdFallenLeaf>(); break;
            case ParticleType.FireFlies: m_template.Node.AddBehaviour<PtdFireFlies>(); break;
        }
    }

    /// <summary>A random sprite of [min, max) with its native size (times the ratio) and its colour, if any.</summary>
    public void SetImage(int min, int max)
    {
        if (m_image == null || m_sprites.Count == 0) return;
        max = Math.Min(max, m_sprites.Count);
        min = Math.Clamp(min, 0, Math.Max(0, max - 1));
        int index = max > min ? m_rand.Next(min, max) : min;
        m_image.Sprite = m_sprites[index];
        m_image.SetNativeSize();
        if (m_nativeSizeRatio > 0) m_image.Rect.SetSize(m_image.Rect.Size * m_nativeSizeRatio);
        // the particle's running alpha is kept; the colour gives the tint, white or none the template's own
        var c = m_totalColor >= 0 && index < m_totalColor && m_colors[index] != Color.White ? m_colors[index] : m_templateColor;
        m_image.Color = c with { a = m_image.Color.a };
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_onStartParticleEv.Matches(ev, scope, false))
        {
            if (m_isAnimated)
            {
                if (!m_isResetOnStart) return true;
                ParticlesDone();
            }
            m_isLoop = m_isRestartLoop;
            OnParticleStart();
            return true;
        }
        if (m_onStopParticleEv.Matches(ev, scope, false))
        {
            m_isLoop = false;
            return true;
        }
        if (m_limitSpriteSelectionEvs != null)
        {
            foreach (var limit in m_limitSpriteSelectionEvs)
            {
                if (!limit.Matches(ev, scope, false)) continue;
                foreach (var p in m_particles)
                {
                    m_image = p.GetBehaviour<Image>();
                    SetImage(limit.m_limitStart, limit.m_limitEnd + 1);
                }
                return true;
            }
        }
        return false;
    }

    public void OnParticleStart()
    {
        Node.SetActive(true);
        m_isAnimated = true;
        m_totalDone = 0;
        for (int i = 0; i < m_total && i < m_particles.Count; i++) m_particles[i].OnInitTimerShow();
    }

    public void UpdateComponent(float dt) => UpdateParticle(dt);

    public void UpdateParticle(float dt)
    {
        if (!IsActive || !m_isAnimated) return;
        for (int i = 0; i < m_particles.Count; i++) m_particles[i].UpdateParticle(dt);
    }

    public void ParticlesDone()
    {
        Runtime.Debugger.Log("PARTICLES", DoneLine);
        m_isAnimated = false;
        m_totalDone = 0;
        Node.SetActive(false);
    }

    /// <summary>A particle finished; the run ends once every one has.</summary>
    public void OnParticleStop()
    {
        m_totalDone++;
        if (m_totalDone >= m_particles.Count) ParticlesDone();
    }

    /// <summary>Gives every particle image one colour (a splash takes the colour of what it splashes).</summary>
    public void SetParticleColor(Color color)
    {
        foreach (var p in m_particles)
        {
            if (p.GetBehaviour<Image>() is { } img) img.Color = color with { a = img.Color.a };
        }
    }
}
