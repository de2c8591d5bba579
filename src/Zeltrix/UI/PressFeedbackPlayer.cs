using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Tween;

namespace Zeltrix.UI;

/// <summary>
/// The framework's answer to a touch, for every node that takes a click or a press: while a finger rests on it the
/// node squashes to 0.92 over 0.06 s (or sinks, or shows nothing, as its <see cref="PressFeedback"/> says), and when
/// the finger lets go, slides off or starts a drag it springs back with OutBack over 0.22 s. A press shorter than the
/// squash plays the whole squash first, so even a click inside one frame is seen. The answer lives in the node's
/// <see cref="RectTransform.PressScale"/> and <see cref="RectTransform.PressOffset"/>, apart from its authored scale
/// and position, so the node's own tweens play on undisturbed; what a tap does stays with the components, on release.
/// Answers are slots made once; nothing is allocated per touch.
/// </summary>
public sealed class PressFeedbackPlayer : IPressObserver
{
    public const float SquashDepth = 0.08f;
    public const float SinkDepth = 10f;
    public const float SquashTime = 0.06f;
    public const float SpringTime = 0.22f;

    private enum Phase { Idle, Squashing, Held, Springing }

    private sealed class Answer
    {
        public Node? Node;
        public int PointerId;
        public bool Held;
        public PressLook Look;
        public List<Node>? With;
        public float Depth;
        public Phase Phase;
        public float Time;
        public float From;
        public float Amount;
    }

    private readonly Answer[] m_answers = new Answer[InputFrame.MaxPointers * 2];

    public PressFeedbackPlayer()
    {
        for (int i = 0; i < m_answers.Length; i++) m_answers[i] = new Answer();
    }

    /// <summary>How far into its press a node is: 0 at rest, 1 fully pressed (below 0 while it overshoots back).</summary>
    public float AmountOf(Node node)
    {
        foreach (var a in m_answers) if (a.Node == node) return a.Amount;
        return 0;
    }

    public void Pressed(int pointerId, Node target)
    {
        var look = target.GetBehaviour<PressFeedback>();
        if (look != null && !look.Enabled) look = null;
        if (look != null ? look.m_look == PressLook.None : CoversTheScreen(target)) return;
        // a node pressed again while it springs back goes on from where it is
        var a = Find(target) ?? Free();
        if (a == null) return;
        a.Node = target;
        a.PointerId = pointerId;
        a.Held = true;
        a.Look = look?.m_look ?? PressLook.Squash;
        a.With = look?.m_with;
        a.Depth = look?.m_depth ?? SquashDepth;
        a.From = a.Amount;
        a.Time = 0;
        a.Phase = Phase.Squashing;
    }

    public void Released(int pointerId)
    {
        foreach (var a in m_answers)
        {
            if (a.Node == null || !a.Held || a.PointerId != pointerId) continue;
            a.Held = false;
            // a squash that has not reached its depth plays on; Advance then springs it back
            if (a.Phase == Phase.Held) Spring(a);
        }
    }

    public void Advance(float dt)
    {
        foreach (var a in m_answers)
        {
            if (a.Node == null) continue;
            if (a.Node.IsDestroyed)
            {
                a.Node = null;
                a.Phase = Phase.Idle;
                continue;
            }
            a.Time += dt;
            switch (a.Phase)
            {
                case Phase.Squashing:
                    float span = SquashTime * (1 - Math.Clamp(a.From, 0, 1));
                    float k = span <= 0 ? 1 : Math.Min(1, a.Time / span);
                    a.Amount = a.From + (1 - a.From) * Quadratic.Out(k);
                    if (k >= 1)
                    {
                        if (a.Held) a.Phase = Phase.Held;
                        else Spring(a);
                    }
                    break;
                case Phase.Springing:
                    float s = Math.Min(1, a.Time / SpringTime);
                    a.Amount = a.From * (1 - Back.Out(s));
                    if (s >= 1) a.Amount = 0;
                    break;
            }
            Apply(a);
            if (a.Phase == Phase.Springing && a.Time >= SpringTime)
            {
                a.Node = null;
                a.Phase = Phase.Idle;
            }
        }
    }

    // a catcher over the whole screen (the dimmed space around a card that closes it) is no button: it does not squash
    private static bool CoversTheScreen(Node node)
    {
        var screen = node.Runtime.Screen.Size;
        var r = node.Rect.LocalRect;
        var m = node.Rect.WorldMatrix;
        var a = Vector2.Transform(r.position, m);
        var b = Vector2.Transform(r.position + r.size, m);
        return MathF.Abs((b.X - a.X) * (b.Y - a.Y)) > 0.5f * screen.X * screen.Y;
    }

    private static void Spring(Answer a)
    {
        a.Phase = Phase.Springing;
        a.From = a.Amount;
        a.Time = 0;
    }

    private static void Apply(Answer a)
    {
        Apply(a, a.Node!);
        if (a.With == null) return;
        for (int i = 0; i < a.With.Count; i++)
        {
            if (a.With[i] is { IsDestroyed: false } n) Apply(a, n);
        }
    }

    private static void Apply(Answer a, Node node)
    {
        var r = node.Rect;
        if (a.Look == PressLook.Sink) r.PressOffset = new Vector2(0, -a.Depth * a.Amount);
        else r.PressScale = 1 - a.Depth * a.Amount;
    }

    private Answer? Find(Node node)
    {
        foreach (var a in m_answers) if (a.Node == node) return a;
        return null;
    }

    private Answer? Free()
    {
        foreach (var a in m_answers) if (a.Node == null) return a;
        return null;
    }
}
