using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A bit that flies out from the centre past the area's edge in a straight line, then fades.</summary>
public class PtdSpread : PtdParticle
{
    protected float m_targetX, m_targetY;
    protected LinearMove m_tweenMove;

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 20;
        SetShowDelay(new ParticleRangeCustomization(0, 200));
        SetSpeed(new ParticleRangeCustomization(100, 250), new ParticleRangeCustomization(0, 0));
    }

    public override void ResetParticle()
    {
        if (m_area == null) return;
        Pos = Vector2.Zero;
        int h = (int)(AreaHeight * 0.5f), w = (int)(AreaWidth * 0.5f);
        // the x targets use half the height and the y targets half the width, as the effect has always done
        if (Next(1, 3) == 1)
        {
            m_targetX = Signed(Next(h + 50, h + 100));
            m_targetY = Signed(Next(0, w + 100));
        }
        else
        {
            m_targetY = Signed(Next(w + 50, w + 100));
            m_targetX = Signed(Next(0, h + 100));
        }
        SetScale(Next(20, 100) / 100f);
        Rotation = Next(0, 360);
        Alpha = 0;
        InitTween();
    }

    /// <summary>The flight: travel time drawn from the X range, in hundredths of a second.</summary>
    protected void InitTween()
    {
        float a = Next(m_speedXRange.min, m_speedXRange.max);
        m_tweenMove.Start(Pos, new Vector2(m_targetX, m_targetY), a / 100f);
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowDelay();
    }

    public override void UpdateMove(float dt)
    {
        if (!m_tweenMove.IsPlaying) return;
        Pos = m_tweenMove.Update(dt, out bool finished);
        if (finished) OnHide();
    }

    public override void OnDone()
    {
        m_tweenMove.Stop();
        base.OnDone();
    }
}
