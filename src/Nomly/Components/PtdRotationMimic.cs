using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Plumtide.Nimbet;

/// <summary>Keeps its node turned the way another node is turned on screen, every frame.</summary>
public sealed class PtdRotationMimic : PtdComponentActive, IUpdateableComponent
{
    [Authored] public Node? m_mimicTarget;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        Mimic();
    }

    public void UpdateComponent(float dt) => Mimic();

    private void Mimic()
    {
        if (m_mimicTarget != null) Rect.WorldRotation = m_mimicTarget.Rect.WorldRotation;
    }
}
