namespace Zeltrix.Pretend;

/// <summary>
/// The kind of a particle effect. Every kind but <see cref="Circular"/> has its particle behaviour, which the
/// controller adds to its template: <see cref="PtdConfetti"/>, <see cref="PtdDust"/>, <see cref="PtdSplash"/>,
/// <see cref="PtdSpread"/>, <see cref="PtdTwinkle"/>, <see cref="PtdFallenLeaf"/>, <see cref="PtdFireFlies"/>.
/// </summary>
public enum ParticleType
{
    Confetti = 0,
    Dust = 1,
    Splash = 2,
    Spread = 3,
    Twinkle = 4,
    FallenLeaf = 5,
    FireFlies = 6,

    /// <summary>Has no particle kind: a controller of this type builds no particles.</summary>
    Circular = 7,
}
