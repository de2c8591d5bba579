namespace Zeltrix.Platform;

/// <summary>
/// Told by the pointer dispatcher where each finger rests: the node that would take its click (or, with none, its
/// press), from the moment the finger goes down on it until it lets go, slides off it or starts to drag it. The
/// press answer of the framework (Zeltrix.UI.PressFeedbackPlayer) is one; it shows every touch at once.
/// </summary>
public interface IPressObserver
{
    /// <summary>A finger is on <paramref name="target"/> (it went down there, or slid back onto it).</summary>
    void Pressed(int pointerId, Node target);

    /// <summary>The finger is no longer on its target: it let go, slid off, or began to drag.</summary>
    void Released(int pointerId);

    /// <summary>Called once a frame after the pointer reports, before the frame is drawn.</summary>
    void Advance(float dt);
}
