using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>One useful next step a <see cref="PtdIdleHint"/> can point at.</summary>
[Authored]
public sealed class HintStep
{
    /// <summary>What the hand points at.</summary>
    public Node? m_target;

    /// <summary>Other ways on, pointed at in turn with the target, one each time the hint shows (those out of reach are passed over).</summary>
    public List<Node> m_alsoTargets = new();

    /// <summary>Events that say the step is done; a done step also counts every step before it as done.</summary>
    public List<BaseReceiverEv> m_doneEvs = new();

    /// <summary>The hand stands over the target, pointing down, unless there is no room there (it stands under it otherwise).</summary>
    public bool m_above;

    /// <summary>Nodes a press on which, while this is the step to take, shows its hint at once (the child is trying, and stuck).</summary>
    public List<Node> m_showOnPress = new();
}
