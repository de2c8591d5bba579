using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Tween;

namespace Zeltrix.Pretend;

/// <summary>
/// A bit that flies in a straight line from the centre to a target beyond the area's edge, in a travel time drawn
/// from the X range (hundredths of a second), and fades out quickly once it arrives. The targets beside the centre
/// are measured with half the area's height and those above and below with half its width, as the effect has
/// always drawn them.
/// </summary>
public class PtdSpread : PtdParticle
{
    protected CTweenMove m_tweenMove = null!;
    protected float m_targetX, m_targetY;

    /// <summary>The tweens of the flight, advanced only while the particle plays.</summary>
    protected readonly List<ITween> m_tweens = new(1);

    // the flight's timing, refilled on every pass
    private readonly TimeData m_flightTime = new(1f);

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        m_tweenMove ??= NewFlight();
        base.InitParticle(controller, area);
        m_area = area;
        m_alphaInc = 20f;
        SetShowDelay(new ParticleRangeCustomization(0, 200));
        SetSpeed(new ParticleRangeCustomization(100, 250), new ParticleRangeCustomization(0, 0));
    }

    private CTweenMove NewFlight()
    {
        var move = new CTweenMove("spread", TargetType.RectTransform, Node,
            [new MoveData(Vector2.Zero, new TweenData(TweenType.To, Easing.Linear, m_flightTime))]);
        move.SetCompleteCallback(OnHide);
        return move;
    }

    public override void ResetParticle()
    {
        Position = Vector2.Zero;
        int h = Trunc(AreaHeight * 0.5f), w = Trunc(AreaWidth * 0.5f);
        if (Next(1, 3) == 1)
        {
            m_targetX = PlusMinus(Next(h + 50, h + 100));
            m_targetY = PlusMinus(Next(0, w + 100));
        }
        else
        {
            m_targetY = PlusMinus(Next(w + 50, w + 100));
            m_targetX = PlusMinus(Next(0, h + 100));
        }
        SetScale(Next(20, 100) / 100f);
        Rotation = Next(0, 360);
        Alpha = 0f;
        InitTween();
    }

    /// <summary>The flight from here to the target, started at once (it only advances while the particle plays).</summary>
    protected void InitTween()
    {
        float a = Next(m_speedXRange.min, m_speedXRange.max);
        m_tweenMove.m_data[0].m_pos = new Vector2(m_targetX, m_targetY);
        m_flightTime.m_duration = new RangeData(a / 100f);
        m_tweens.Clear();
        m_tweens.Add(m_tweenMove);
        m_tweenMove.Play();
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowDelay();
    }

    /// <summary>Advances the flight; its end starts the fade out.</summary>
    public override void UpdateMove(float dt)
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].UpdateTween(dt);
    }

    public override void OnDone()
    {
        StopTweens();
        base.OnDone();
    }

    public override void StopParticle()
    {
        StopTweens();
        base.StopParticle();
    }

    private void StopTweens()
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].Stop();
        m_tweens.Clear();
    }
}
