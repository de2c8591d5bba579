using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Put by a running game controller on its main screen, so that a play object that wakes below it later (a copy
/// made from a template, a pool's new member) finds the controller that takes it in.
/// </summary>
internal sealed class PtdPlayArea : Behaviour
{
    public PtdGameController? Controller { get; set; }

    /// <summary>The controller of the nearest play area above <paramref name="node"/>, or null.</summary>
    public static PtdGameController? ControllerAbove(Node node) => node.Parent?.GetBehaviourInParent<PtdPlayArea>()?.Controller;
}
