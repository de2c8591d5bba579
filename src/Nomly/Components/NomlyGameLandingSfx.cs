using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Plumtide.NomlyGames;

/// <summary>
/// Plays a sound when its object, falling after a drop, lands on a ground (the bounce of a topping on the counter).
/// Falling and landing send no event, so this watches its object's gravity component from frame to frame.
/// </summary>
public sealed class NomlyGameLandingSfx : PtdComponentBase, IUpdateableComponent
{
    [Authored] public SfxData m_landSfx;

    private IGravityable? m_gravity;
    private SfxManager? m_sfxManager;
    private bool m_wasLanded;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        m_sfxManager = SfxLookup.Find(starter);
        m_gravity = Owner?.ComponentSystem.GetComponent<IGravityable>();
    }

    public void UpdateComponent(float dt)
    {
        if (m_gravity == null) return;
        bool landed = m_gravity.ShouldFall && m_gravity.BeganLanded;
        if (landed && !m_wasLanded) m_sfxManager?.PlaySound(m_landSfx);
        m_wasLanded = landed;
    }
}
