using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>How a touched node answers the finger.</summary>
public enum PressLook
{
    /// <summary>Shrinks about its pivot, and springs back when let go.</summary>
    Squash = 0,

    /// <summary>Sinks a little, and springs back up.</summary>
    Sink = 1,

    /// <summary>Shows nothing: the node answers in its own way.</summary>
    None = 2,
}

/// <summary>
/// The look of a node's answer to a touch, authored on the node that takes the click (a button, a play object). A
/// node without one squashes: every touchable thing answers in the first frame drawn after the touch
/// (<see cref="PressFeedbackPlayer"/>), and this only changes how.
/// </summary>
public sealed class PressFeedback : Behaviour
{
    [Authored] public PressLook m_look = PressLook.Squash;

    /// <summary>Squash: the part of its size a pressed node loses (0.08 shrinks it to 0.92). Sink: how far it sinks, in its parent's units.</summary>
    [Authored] public float m_depth = PressFeedbackPlayer.SquashDepth;

    /// <summary>
    /// Nodes that answer together with this one, by the same amount (an area laid over a picture that is not its
    /// child: the picture squashes with it, so the two stay one).
    /// </summary>
    [Authored] public List<Node> m_with = new();
}
