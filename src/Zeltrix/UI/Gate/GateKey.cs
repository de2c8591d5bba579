using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>A number key of the parental gate: a tap on its node types its digit.</summary>
public sealed class GateKey : Behaviour
{
    [Authored] private int m_digit;

    public int Digit => m_digit;

    protected internal override void Awake()
    {
        var hooks = Node.GetBehaviour<PointerHooks>() ?? Node.AddBehaviour<PointerHooks>();
        hooks.Add(PointerHookKind.Click, _ => Node.GetBehaviourInParent<ParentalGate>()?.Press(m_digit));
    }
}
