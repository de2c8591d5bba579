using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>What every authored tween has: its id, and the node to animate instead of its own.</summary>
[Authored]
public sealed class TweenCommonData
{
    /// <summary>Shared by the tweens that should start together.</summary>
    public string m_id = "";

    /// <summary>When set, this node is animated instead of the behaviour's own node.</summary>
    public Node? m_otherTarget;
}
