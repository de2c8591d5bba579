using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Plumtide.Tazzle;

/// <summary>
/// Turns pinches into events: fingers moving apart send <see cref="m_OnPinchUp"/>, moving together
/// <see cref="m_OnPinchDown"/>. On a touch screen two moving fingers, at least one on the game's picture, are
/// compared over two frames in a row, which gives one event every second frame of a pinch. Without touch the
/// mouse wheel stands in for the fingers: a turn away from the player (or a two-finger trackpad swipe up, and a
/// trackpad pinch outwards, which trackpads report as the wheel with Ctrl) is a pinch up, a turn towards the
/// player a pinch down; one event per notch, a trackpad's small steps adding up to notches.
/// </summary>
public sealed class TazzlePinchable : PtdComponentActive, IUpdateableComponent
{
    /// <summary>The area of the pinch, as authored (the detector itself looks at the whole screen).</summary>
    [Authored] public ResizeableImage m_pinchArea = new();

    [Authored] public BaseSenderEv m_OnPinchUp = new();
    [Authored] public BaseSenderEv m_OnPinchDown = new();

    public Vector2 m_touchA, m_touchB;
    public float m_currentDistance;
    public float m_lastDistance;

    // wheel travel not yet sent, in notches; the sign is the direction
    private float m_wheel;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        initValue();
        if (Runtime.Input.TouchSupported) Runtime.Input.MultiTouchEnabled = true;
    }

    public void UpdateComponent(float dt)
    {
        if (!IsActive) return;
        if (Runtime.Input.TouchSupported) OnPinch();
        else OnZoom();
    }

    /// <summary>The touch step: two fingers that both moved this frame, at least one of them on the picture.</summary>
    public void OnPinch()
    {
        var input = Runtime.Input;
        if (input.TouchCount != 2) return;
        var a = input.GetTouch(0);
        var b = input.GetTouch(1);
        if (a.Phase != TouchPhase.Moved || b.Phase != TouchPhase.Moved) return;
        if (!Runtime.Pointer.IsPointerOverNode(a.Position) && !Runtime.Pointer.IsPointerOverNode(b.Position)) return;
        m_touchA = a.Position;
        m_touchB = b.Position;
        m_currentDistance = Vector2.Distance(m_touchA, m_touchB);
        if (m_lastDistance == 0)
        {
            m_lastDistance = m_currentDistance;
            return;
        }
        BroadcastEvent(m_currentDistance > m_lastDistance ? m_OnPinchUp : m_OnPinchDown);
        initValue();
    }

    /// <summary>The wheel step: whole notches of travel become events, one a frame at most.</summary>
    public void OnZoom()
    {
        float delta = Runtime.Input.ScrollDelta;
        if (delta != 0 && float.IsFinite(delta))
        {
            // turning back the other way starts afresh rather than first paying off the other direction's remainder
            if (MathF.Sign(delta) != MathF.Sign(m_wheel)) m_wheel = 0;
            m_wheel += delta;
        }
        if (MathF.Abs(m_wheel) < 1) return;
        BroadcastEvent(m_wheel > 0 ? m_OnPinchUp : m_OnPinchDown);
        // a fast spin sends at most one more event in the next frame, not a queue of them
        m_wheel -= MathF.Sign(m_wheel);
        m_wheel = Math.Clamp(m_wheel, -1, 1);
    }

    /// <summary>Forgets both touches and both distances.</summary>
    public void initValue()
    {
        m_touchA = Vector2.Zero;
        m_touchB = Vector2.Zero;
        m_currentDistance = 0;
        m_lastDistance = 0;
    }
}
