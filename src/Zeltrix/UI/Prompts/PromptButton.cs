using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>
/// A button of a prompt view: a tap on its node reports its name (the authored one, else the node's name) to the
/// nearest <see cref="IPromptButtonTarget"/> above it.
/// </summary>
public sealed class PromptButton : Behaviour
{
    [Authored] private string m_buttonName = "";

    /// <summary>The name reported.</summary>
    public string ButtonName => m_buttonName.Length > 0 ? m_buttonName : Node.Name;

    protected internal override void Awake()
    {
        var hooks = Node.GetBehaviour<PointerHooks>() ?? Node.AddBehaviour<PointerHooks>();
        hooks.Add(PointerHookKind.Click, _ => Press());
    }

    /// <summary>As a tap on the button.</summary>
    public void Press() => Node.GetBehaviourInParent<IPromptButtonTarget>()?.OnButtonPress(ButtonName);
}
