namespace Zeltrix.Pretend;

/// <summary>The kinds of particle effect; each but <see cref="Circular"/> has its particle behaviour.</summary>
public enum ParticleType
{
    Confetti = 0,
    Dust = 1,
    Splash = 2,
    Spread = 3,
    Twinkle = 4,
    FallenLeaf = 5,
    FireFlies = 6,
    Circular = 7,
}

/// <summary>A range of whole numbers that overrides a kind's default; (0, 0) keeps the default.</summary>
[Zeltrix.Platform.Authored]
public struct ParticleRangeCustomization
{
    public int min;
    public int max;

    public ParticleRangeCustomization(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>True when both ends are 0: the kind's own range applies.</summary>
    public readonly bool IsDefault => MathF.Abs(min) < 1e-6f && MathF.Abs(max) < 1e-6f;
}

/// <summary>What the controller asks of each particle.</summary>
public interface IParticle
{
    void InitParticle(PtdParticleController controller, Zeltrix.Platform.RectTransform area);
    void UpdateParticle(float dt);
    void ResetParticle();
    void OnInitTimerShow();
    void OnShow();
    void OnHide();
}
