using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// A scene controller that plays particle effects without events, the way a menu runs its decorations: at init each
/// effect is built (<see cref="PtdParticleController.InitParticle"/>), started and switched on, and every frame it
/// is advanced. For scenes without play objects; in a play scene the effects are components and start on events.
/// Looping effects play for as long as the scene runs; the others play once.
/// </summary>
public sealed class PtdParticlePlayer : Behaviour, ISceneController
{
    [Authored] private List<PtdParticleController> m_particleController = new();

    public IReadOnlyList<PtdParticleController> Effects => m_particleController;

    public void InitSceneController(ISceneStarter starter) => StartAll(m_particleController);

    /// <summary>Builds, starts and switches on every present effect of <paramref name="effects"/>, as a scene without events does.</summary>
    public static void StartAll(List<PtdParticleController> effects)
    {
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i];
            if (fx == null) continue;
            fx.InitParticle();
            fx.OnParticleStart();
            fx.IsActive = true;
        }
    }

    public void StartSceneController(ISceneStarter starter) { }

    public void UpdateSceneController(float dt)
    {
        for (int i = 0; i < m_particleController.Count; i++) m_particleController[i]?.UpdateParticle(dt);
    }
}
