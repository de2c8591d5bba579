using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Lets a released object fall onto a ground and bounce, driven by the ground controller: it falls faster every
/// frame, and on landing fast (or below the bottom of the screen) it bounces before it settles; one lying past a side
/// of the screen is pushed back in before it counts as settled. Speeds are canvas units per second, downwards positive.
/// </summary>
public class PtdGravityable : PtdComponentBase, IGravityable
{
    public const float m_initialSpeed = 120f;
    /// <summary>Added to the speed once per frame.</summary>
    public const float m_gravitySpeed = 60f;
    public const float m_minSpeedToBounce = 900f;
    public const float m_minDistanceFromBottom = 10f;
    public const float m_minSpeedToPushUp = 500f;
    public const float m_backSpeed = 350f;

    /// <summary>With it, the area that touches the ground is made from <see cref="m_otherArea"/>.</summary>
    [Authored] public bool m_useOtherArea;
    [Authored] public RuntimeColliderData m_otherArea = new();

    protected RectTransform m_groundArea = null!;
    protected bool m_shouldFall;
    protected bool m_beganLanded;
    protected bool m_shouldBounce;
    protected float m_speed = m_initialSpeed;
    protected float m_posY;

    public float Speed => m_speed;

    public bool IsBouncing => m_shouldBounce;

    public RectTransform GroundedArea => Owner!.RootTransform;

    public Rect GroundBound => m_groundArea.RectAgainstRoot();

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        m_groundArea = (m_useOtherArea ? m_otherArea?.Generate()?.m_area : null) ?? Owner!.RootTransform;
        m_speed = m_initialSpeed;
    }

    public bool ShouldFall
    {
        get => m_shouldFall;
        set
        {
            m_shouldFall = value;
            if (value) return;
            m_speed = m_initialSpeed;
            m_beganLanded = false;
        }
    }

    /// <summary>Setting it decides the landing: thrown back up from below the screen, or bouncing when fast.</summary>
    public bool BeganLanded
    {
        get => m_beganLanded;
        set
        {
            m_beganLanded = value;
            var rt = GroundedArea;
            float y = rt.AnchoredPosition.Y;
            if (rt.IsOutOfHeight(new Vector2(0, -m_minDistanceFromBottom)))
            {
                m_posY = rt.AnchoredPosFromRoot(new Vector2(0, -1), new Vector2(0, m_minDistanceFromBottom)).Y;
                m_speed = MathF.Min((m_posY - y) * -7f, -m_minSpeedToPushUp);
                m_shouldBounce = true;
            }
            else if (value && m_speed >= m_minSpeedToBounce)
            {
                m_speed /= -3f;
                m_posY = y;
                m_shouldBounce = true;
            }
        }
    }

    public void OnFalling(float dt) => GroundedArea.AddPosY(-GetMovementY(dt));

    /// <summary>One frame's speed step; the fall of this frame, without moving.</summary>
    public float GetMovementY(float dt)
    {
        m_speed += m_gravitySpeed;
        return m_speed * dt;
    }

    public bool HasGrounded(float dt)
    {
        var rt = GroundedArea;
        bool bouncing = m_shouldBounce;
        if (bouncing)
        {
            m_speed += m_gravitySpeed;
            float y = rt.AnchoredPosition.Y - m_speed * dt;
            if (m_speed > 0 && y <= m_posY)
            {
                y = m_posY;
                m_speed = 0;
                m_shouldBounce = false;
            }
            rt.SetY(y);
        }
        if (rt.IsOutOfWidth())
        {
            float x = rt.AnchoredPosition.X;
            rt.AddPosX(-MathF.Sign(x) * m_backSpeed * dt);
            return false;
        }
        return !bouncing;
    }
}
