using System.Globalization;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// A decorative effect made of <see cref="m_total"/> small images: the template and its clones, built once when the
/// component is initialised and then only shown and hidden. Each carries the particle behaviour of
/// <see cref="m_type"/>. Idle, the controller's node is hidden; the start event shows it and sends every particle
/// into its cycle; when every particle has reported done the node hides again ("PARTICLE DONE" in the trace). A
/// looping run goes on until the stop event, after which each particle finishes its pass. Put the controller on a
/// node of its own (a plain child of a play object), since it hides that node while idle.
/// <para>Without events (the menu): <see cref="InitParticle"/>, <see cref="OnParticleStart"/>, <c>IsActive</c> =
/// true, then <see cref="UpdateParticle"/> every frame.</para>
/// </summary>
public class PtdParticleController : PtdComponentActive, IUpdateableComponent, IAuthoredCheck
{
    private const string TraceTag = "PARTICLES";
    private const string DoneLine = "PARTICLE DONE";

    [Authored] public ParticleType m_type;

    /// <summary>The pictures the particles draw, one chosen at random for each.</summary>
    [Authored] public List<Sprite> m_sprites = new();

    /// <summary>May be empty: sprite i is tinted with colour i when there is one; white keeps the template's colour.</summary>
    [Authored] public List<Color> m_colors = new();

    /// <summary>A node with an image: the first particle; the others are its clones.</summary>
    [Authored] public Node? m_template;

    [Authored] public BaseReceiverEv m_onStartParticleEv = new();
    [Authored] public BaseReceiverEv m_onStopParticleEv = new();

    /// <summary>May be absent: each restricts the sprites to the indices from its start to its end, both included.</summary>
    [Authored] public List<LimitSpriteSelectionEv>? m_limitSpriteSelectionEvs;

    /// <summary>Its width and height bound the particles' positions and targets; the controller's own rect when empty.</summary>
    [Authored] public RectTransform? m_area;

    /// <summary>Particles start over after they finish, until the stop event.</summary>
    [Authored] public bool m_isLoop;

    /// <summary>A start event during a run restarts it; otherwise that event is swallowed.</summary>
    [Authored] public bool m_isResetOnStart;

    [Authored] public int m_total;

    /// <summary>Above 0, each particle's native size is multiplied by it.</summary>
    [Authored] public float m_nativeSizeRatio;

    /// <summary>Each replaces the kind's default range unless it is (0, 0).</summary>
    [Authored] public ParticleRangeCustomization m_showDelay;
    [Authored] public ParticleRangeCustomization m_speedXRange;
    [Authored] public ParticleRangeCustomization m_speedYRange;

    private int m_totalDone;
    private readonly List<PtdParticle> m_particles = new();
    private Random m_rand = null!;
    private bool m_isAnimated;
    private bool m_isRestartLoop;
    private int m_totalColor = -1;
    private Image? m_image;

    // the colour a particle takes when its sprite has no tint: the template's, or the one the effect was given
    private Color m_baseColor = Color.White;

    /// <summary>The area the particles move in (once built: the controller's own rect when none is authored).</summary>
    public RectTransform? Area => m_area;

    /// <summary>A run is going on.</summary>
    public bool IsAnimated => m_isAnimated;

    /// <summary>Particles that have finished in this run.</summary>
    public int TotalDone => m_totalDone;

    public IReadOnlyList<PtdParticle> GetParticles() => m_particles;

    (string Key, string Problem)? IAuthoredCheck.CheckAuthored()
    {
        if (m_total < 0) return ("m_total", $"the number of particles must not be negative, got {m_total}");
        if (m_showDelay.min > m_showDelay.max) return ("m_showDelay", $"min is above max in {m_showDelay}");
        if (m_speedXRange.min > m_speedXRange.max) return ("m_speedXRange", $"min is above max in {m_speedXRange}");
        if (m_speedYRange.min > m_speedYRange.max) return ("m_speedYRange", $"min is above max in {m_speedYRange}");
        return null;
    }

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        InitParticle();
    }

    /// <summary>Nothing to do when the game starts: the effect waits for its start event.</summary>
    public override void OnStartGame() { }

    /// <summary>
    /// Builds the particles from the template and leaves the effect idle. The particles are built once: a later call
    /// (the menu drives its effects itself) only stops them and makes the effect idle again.
    /// </summary>
    public void InitParticle()
    {
        if (m_particles.Count > 0)
        {
            StopAll();
            m_isAnimated = false;
            m_totalDone = 0;
            Node.SetActive(false);
            return;
        }
        m_rand = MathExtensions.GetRandom();
        m_area ??= Rect;
        m_totalColor = m_colors is { Count: > 0 } ? m_colors.Count : -1;
        m_isRestartLoop = m_isLoop;
        if (m_total > 0 && CanBuild()) Build();
        Node.SetActive(false);
    }

    private bool CanBuild()
    {
        if (m_template == null)
        {
            Log.Error($"the particle effect {Node.Path} has no template");
            return false;
        }
        if (m_template.GetBehaviour<Image>() == null)
        {
            Log.Error($"the particle template {m_template.Path} of {Node.Path} has no image");
            return false;
        }
        for (var n = Node; n != null; n = n.Parent)
        {
            if (n != m_template) continue;
            Log.Error($"the particle template {m_template.Path} of {Node.Path} must be a node below the effect, not above it");
            return false;
        }
        if (m_type == ParticleType.Circular || (int)m_type < 0 || m_type > ParticleType.Circular)
        {
            Log.Warning($"the particle effect {Node.Path} is of type {m_type}, which has no particle kind: it shows nothing");
            return false;
        }
        return true;
    }

    private void Build()
    {
        var template = m_template!;
        m_baseColor = template.GetBehaviour<Image>()!.Color;
        for (int b = 0; b < m_total; b++)
        {
            Node node;
            if (b == 0)
            {
                AddParticleScript();
                node = template;
            }
            else
            {
                // the template is a finished particle by now, so every clone carries the behaviour too
                node = template.Clone(Node, keepWorldPosition: false);
            }
            node.Name = "particle" + b.ToString(CultureInfo.InvariantCulture);
            node.SetParent(Node, keepWorldPosition: false);
            m_image = node.GetBehaviour<Image>()!;
            m_image.RaycastTarget = false;
            SetImage(0, m_sprites.Count);
            var particle = node.GetBehaviour<PtdParticle>()!;
            particle.InitParticle(this, m_area!);
            m_particles.Add(particle);
            m_isRestartLoop = m_isLoop;
        }
        GroupBySprite();
    }

    /// <summary>
    /// Puts the particles that draw the same picture next to each other in drawing order, so that a frame switches
    /// pictures once per sprite rather than once per particle. Only the order within the effect changes, and its
    /// particles cross each other at random anyway.
    /// </summary>
    private void GroupBySprite()
    {
        for (int s = 0; s < m_sprites.Count; s++)
        {
            var sprite = m_sprites[s];
            if (sprite == null) continue;
            for (int i = 0; i < m_particles.Count; i++)
            {
                if (m_particles[i].GetBehaviour<Image>()?.Sprite == sprite) m_particles[i].Node.SetAsLastSibling();
            }
        }
    }

    /// <summary>Gives the template the particle behaviour of <see cref="m_type"/>, unless it carries one.</summary>
    public void AddParticleScript()
    {
        if (m_template == null || m_template.GetBehaviour<PtdParticle>() != null) return;
        switch (m_type)
        {
            case ParticleType.Confetti: m_template.AddBehaviour<PtdConfetti>(); break;
            case ParticleType.Dust: m_template.AddBehaviour<PtdDust>(); break;
            case ParticleType.Splash: m_template.AddBehaviour<PtdSplash>(); break;
            case ParticleType.Spread: m_template.AddBehaviour<PtdSpread>(); break;
            case ParticleType.Twinkle: m_template.AddBehaviour<PtdTwinkle>(); break;
            case ParticleType.FallenLeaf: m_template.AddBehaviour<PtdFallenLeaf>(); break;
            case ParticleType.FireFlies: m_template.AddBehaviour<PtdFireFlies>(); break;
        }
    }

    /// <summary>
    /// Gives the image being set (<c>m_image</c>) a random sprite of the indices [<paramref name="min"/>,
    /// <paramref name="max"/>) at its native size (times <see cref="m_nativeSizeRatio"/> when above 0), and that
    /// sprite's tint. The indices are kept within the list; an empty choice leaves the sprite as it is. The image's
    /// alpha is the particle's own and is kept.
    /// </summary>
    public void SetImage(int min, int max)
    {
        if (m_image == null || m_sprites.Count == 0) return;
        min = Math.Max(min, 0);
        max = Math.Min(max, m_sprites.Count);
        if (max <= min) return;
        int index = m_rand.Next(min, max);
        var sprite = m_sprites[index];
        if (sprite != null)
        {
            m_image.Sprite = sprite;
            m_image.SetNativeSize();
            if (m_nativeSizeRatio > 0f) m_image.Rect.SizeDelta *= m_nativeSizeRatio;
        }
        if (m_totalColor < 0) return;
        // a white entry, or a sprite beyond the colours, draws in the base colour rather than in whatever tint the
        // image carried from an earlier choice (clones start as copies of the tinted template)
        var tint = index < m_totalColor && m_colors[index] != Color.White ? m_colors[index] : m_baseColor;
        m_image.Color = tint with { a = m_image.Color.a };
    }

    /// <summary>Tints every particle with <paramref name="color"/> (a splash takes the colour of what it splashes).</summary>
    public void SetParticleColor(Color color)
    {
        m_baseColor = color;
        for (int i = 0; i < m_particles.Count; i++)
        {
            var img = m_particles[i].GetBehaviour<Image>();
            if (img != null) img.Color = color with { a = img.Color.a };
        }
    }

    /// <summary>The start event (a run, or a restart), the stop event (no further pass) and the sprite limits, in this order.</summary>
    protected override void DeclareReactions()
    {
        ReactTo(new[] { m_onStartParticleEv }, StartOrRestart);
        // running particles finish their pass and no new pass starts
        ReactTo(new[] { m_onStopParticleEv }, () => m_isLoop = false);
        ReactTo(m_limitSpriteSelectionEvs, LimitSprites);
    }

    private void StartOrRestart()
    {
        if (m_isAnimated)
        {
            if (!m_isResetOnStart) return;
            ParticlesDone();
            StopAll();
        }
        m_isLoop = m_isRestartLoop;
        OnParticleStart();
    }

    private void LimitSprites(LimitSpriteSelectionEv limit)
    {
        for (int p = 0; p < m_particles.Count; p++)
        {
            m_image = m_particles[p].GetBehaviour<Image>();
            SetImage(limit.m_limitStart, limit.m_limitEnd + 1);
        }
        GroupBySprite();
    }

    /// <summary>Shows the node and sends the particles into their cycle; an effect without particles ends at once.</summary>
    public void OnParticleStart()
    {
        Node.SetActive(true);
        m_isAnimated = true;
        m_totalDone = 0;
        int n = Math.Min(m_total, m_particles.Count);
        for (int i = 0; i < n; i++) m_particles[i].OnInitTimerShow();
        if (n == 0) ParticlesDone();
    }

    public void UpdateComponent(float dt) => UpdateParticle(dt);

    /// <summary>Advances every particle while the component is active and a run is going on.</summary>
    public void UpdateParticle(float dt)
    {
        if (!IsActive || !m_isAnimated) return;
        for (int i = 0; i < m_particles.Count; i++) m_particles[i].UpdateParticle(dt);
    }

    /// <summary>The run is over: idle and hidden.</summary>
    public void ParticlesDone()
    {
        Runtime.Debugger.Log(TraceTag, DoneLine);
        m_isAnimated = false;
        m_totalDone = 0;
        Node.SetActive(false);
    }

    /// <summary>One particle has finished; the run ends with the last.</summary>
    public void OnParticleStop()
    {
        m_totalDone++;
        if (m_totalDone >= Math.Min(m_total, m_particles.Count)) ParticlesDone();
    }

    private void StopAll()
    {
        for (int i = 0; i < m_particles.Count; i++) m_particles[i].StopParticle();
    }
}
