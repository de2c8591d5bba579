using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// A hand that shows a stuck child the next useful step, authored per scene as a list of steps. After
/// <see cref="m_firstDelay"/> seconds without input the hand appears beside the first step not yet done whose target
/// is on screen, and taps towards it; any new touch or key hides it in the frame it lands. Each hint the child
/// passes by without doing its step makes the wait before the next one longer (by <see cref="m_delayGrowth"/>, up to
/// <see cref="m_maxDelay"/>); a step done starts the waits over. A press on one of a step's
/// <see cref="HintStep.m_showOnPress"/> nodes while it is the step to take shows its hint at once. The hand stands
/// under its target (or over it), never on it, on whichever side keeps it on the screen. The hand node is authored (an image
/// that takes no input) and only moved, shown and hidden: nothing is made while the scene runs.
/// </summary>
public sealed class PtdIdleHint : PtdComponentActive, IUpdateableComponent
{
    [Authored] public List<HintStep> m_steps = new();

    /// <summary>The hand: an image of a hand pointing up, the fingertip near its top edge.</summary>
    [Authored] public Node? m_hand;

    /// <summary>Where across the hand's picture its fingertip is, from the left (0 to 1).</summary>
    [Authored] public float m_fingerX = 0.24f;

    [Authored] public float m_firstDelay = 6;
    [Authored] public float m_delayGrowth = 1.5f;
    [Authored] public float m_maxDelay = 30;

    /// <summary>Space between the target's edge and the hand at the hand's nearest, in the hand's parent's units.</summary>
    [Authored] public float m_gap = 8;

    /// <summary>How far the hand moves towards its target and back in each tap.</summary>
    [Authored] public float m_tapDistance = 26;

    /// <summary>Seconds of one tap of the hand.</summary>
    [Authored] public float m_tapPeriod = 1.1f;

    private const float FadeTime = 0.3f;

    private int m_doneCount;
    // set for the frame in which a press shows its hint at once, so that the same press does not hide it again
    private bool m_shownAtOnce;
    private int m_ignored;
    private float m_idle;
    private int m_shownStep = -1;
    private Node? m_shownTarget;
    // counts the hints shown, to take a step's targets in turn
    private int m_turn;
    private float m_shownTime;
    private Vector2 m_rest;
    // where in the order of sides the hand stands, or -1 before it is chosen
    private int m_side = -1;
    private Vector2 m_towards;
    private Image? m_handImage;
    private Action<PointerEventData>? m_onPressed;

    /// <summary>The step whose hint shows, or -1.</summary>
    public int ShownStep => m_shownStep;

    /// <summary>What the hand points at, or null.</summary>
    public Node? ShownTarget => m_shownStep >= 0 ? m_shownTarget : null;

    /// <summary>Steps done so far (they are done in order).</summary>
    public int DoneCount => m_doneCount;

    /// <summary>Seconds without input before the next hint.</summary>
    public float CurrentDelay => MathF.Min(m_maxDelay, m_firstDelay * MathF.Pow(m_delayGrowth, m_ignored));

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_handImage = m_hand?.GetBehaviour<Image>();
        m_hand?.SetActive(false);
        m_onPressed = OnPressed;
        foreach (var step in m_steps)
        {
            foreach (var node in step.m_showOnPress)
            {
                var hooks = node.GetBehaviour<PointerHooks>() ?? node.AddBehaviour<PointerHooks>();
                hooks.Add(PointerHookKind.Down, m_onPressed);
            }
        }
    }

    protected override void DeclareReactions()
    {
        for (int i = 0; i < m_steps.Count; i++)
        {
            int step = i;
            // the hint only watches: every other reaction to these events still takes them
            ReactTo(m_steps[i].m_doneEvs, (_, _) => Done(step), each: false, taken: false);
        }
    }

    private void Done(int step)
    {
        if (step < m_doneCount) return;
        m_doneCount = step + 1;
        m_ignored = 0;
        if (m_shownStep >= 0 && m_shownStep < m_doneCount) Hide();
    }

    public void UpdateComponent(float dt)
    {
        var input = Runtime.Input;
        if (input.AnyPress)
        {
            m_idle = 0;
            // the press that asked for a hint at once does not take it away again
            if (m_shownStep >= 0 && !m_shownAtOnce)
            {
                // the child did something else: the hint was passed by, and the next one waits longer
                m_ignored++;
                Hide();
            }
        }
        else if (input.AnyActivity) m_idle = 0;
        else m_idle += dt;
        m_shownAtOnce = false;
        if (!IsActive)
        {
            if (m_shownStep >= 0) Hide();
            return;
        }
        if (m_shownStep < 0 && m_idle >= CurrentDelay)
        {
            int step = NextStep();
            if (step >= 0) Show(step);
            else m_idle = 0;
        }
        if (m_shownStep >= 0) Animate(dt);
    }

    private void OnPressed(PointerEventData e)
    {
        if (!IsActive) return;
        int step = NextStep();
        if (step < 0) return;
        foreach (var node in m_steps[step].m_showOnPress)
        {
            if (!IsUnder(e.PressedNode, node)) continue;
            if (m_shownStep != step) Show(step);
            m_shownAtOnce = true;
            return;
        }
    }

    private static bool IsUnder(Node? hit, Node node)
    {
        for (var n = hit; n != null; n = n.Parent) if (n == node) return true;
        return false;
    }

    /// <summary>
    /// The first step not done whose target is on screen and within reach, or -1: a target under something else (a
    /// card for grown-ups, the parental gate) is not pointed at, since a tap there would not reach it.
    /// </summary>
    private int NextStep()
    {
        for (int i = m_doneCount; i < m_steps.Count; i++)
        {
            var t = m_steps[i].m_target;
            if (t == null || !t.ActiveInHierarchy) continue;
            return IsUnder(Runtime.Pointer.Raycast(CentreOf(t)), t) ? i : -1;
        }
        return -1;
    }

    private Node TargetInTurn(HintStep step)
    {
        int count = 1 + step.m_alsoTargets.Count;
        for (int i = 0; i < count; i++)
        {
            int k = m_turn++ % count;
            var t = k == 0 ? step.m_target : step.m_alsoTargets[k - 1];
            if (t != null && t.ActiveInHierarchy && IsUnder(Runtime.Pointer.Raycast(CentreOf(t)), t)) return t;
        }
        return step.m_target!;
    }

    private static Vector2 CentreOf(Node n) => Vector2.Transform(n.Rect.LocalRect.center, n.Rect.WorldMatrix);

    private void Show(int step)
    {
        if (m_hand?.Parent == null) return;
        m_side = -1;
        m_shownStep = step;
        m_shownTarget = TargetInTurn(m_steps[step]);
        if (!Place(m_shownTarget))
        {
            m_shownStep = -1;
            return;
        }
        m_shownTime = 0;
        m_hand.SetActive(true);
        m_hand.SetAsLastSibling();
        Animate(0);
    }

    private void Hide()
    {
        m_shownStep = -1;
        m_idle = 0;
        m_hand?.SetActive(false);
    }

    /// <summary>
    /// Puts the hand under the target, its finger pointing up at the middle of the target's lower edge, the hand
    /// reaching away from it; over it, pointing down, when there is no room below; mirrored left to right when the
    /// hand would leave the screen on the right. The hand's rect lies wholly outside the target's, so it never covers
    /// it. The side is chosen when the hint shows; the place follows the target every frame (it may still be growing).
    /// </summary>
    private bool Place(Node target)
    {
        var hand = m_hand!.Rect;
        var parent = m_hand.Parent!.Rect;
        if (!Matrix3x2.Invert(parent.WorldMatrix, out var toParent)) return false;
        var r = target.Rect.LocalRect;
        var tm = target.Rect.WorldMatrix * toParent;
        var a = Vector2.Transform(r.position, tm);
        var b = Vector2.Transform(r.position + r.size, tm);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var screen = parent.LocalRect;
        var scale = new Vector2(MathF.Abs(hand.LocalScale.X), MathF.Abs(hand.LocalScale.Y));
        var size = hand.SizeDelta * scale;
        float fingerX = m_fingerX * size.X;
        var order = m_steps[m_shownStep].m_above ? s_aboveFirst : s_belowFirst;
        for (int i = m_side < 0 ? 0 : m_side; i < order.Length; i++)
        {
            int side = order[i];
            var dir = new Vector2(side < 2 ? 1 : -1, side % 2 == 0 ? -1 : 1);
            var corner = new Vector2((min.X + max.X) * 0.5f - dir.X * fingerX, (dir.Y < 0 ? min.Y : max.Y) + dir.Y * (m_gap + m_tapDistance));
            var far = corner + dir * size;
            if (m_side < 0 && i < order.Length - 1 && !(Inside(screen, corner) && Inside(screen, far))) continue;
            m_side = i;
            // the pivot is the picture's upper-left corner; the scale's signs mirror the picture about it so that
            // the hand reaches away from the target
            hand.Pivot = new Vector2(0, 1);
            hand.AnchorMin = hand.AnchorMax = parent.Pivot;
            hand.LocalScale = new Vector3(dir.X * scale.X, -dir.Y * scale.Y, 1);
            m_rest = corner;
            m_towards = new Vector2(0, -dir.Y);
            return true;
        }
        return false;
    }

    // the sides in the order they are tried: 0 below, 1 above, 2 below and 3 above with the picture mirrored
    private static readonly int[] s_belowFirst = [0, 1, 2, 3];
    private static readonly int[] s_aboveFirst = [1, 3, 0, 2];

    private static bool Inside(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    private void Animate(float dt)
    {
        m_shownTime += dt;
        Place(m_shownTarget!);
        // a tap towards the target: quickly in, slowly back, and a rest before the next
        float phase = m_shownTime % m_tapPeriod / m_tapPeriod;
        float push = phase < 0.3f ? MathF.Sin(phase / 0.3f * MathF.PI * 0.5f)
            : phase < 0.7f ? MathF.Cos((phase - 0.3f) / 0.4f * MathF.PI * 0.5f)
            : 0;
        m_hand!.Rect.AnchoredPosition = m_rest + m_towards * (m_tapDistance * push);
        if (m_handImage != null)
        {
            var c = m_handImage.Color;
            m_handImage.Color = c with { a = MathF.Min(1, m_shownTime / FadeTime) };
        }
    }
}
