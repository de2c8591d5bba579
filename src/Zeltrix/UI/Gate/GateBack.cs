using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>The way back out of the parental gate: a tap on its node closes the gate, and nothing opens.</summary>
public sealed class GateBack : Behaviour
{
    protected internal override void Awake()
    {
        var hooks = Node.GetBehaviour<PointerHooks>() ?? Node.AddBehaviour<PointerHooks>();
        hooks.Add(PointerHookKind.Click, _ => Node.GetBehaviourInParent<ParentalGate>()?.Back());
    }
}
