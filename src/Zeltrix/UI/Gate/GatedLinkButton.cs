using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>A button that opens its link out of the game (a store page, the developer's page) behind the parental gate.</summary>
public sealed class GatedLinkButton : Behaviour
{
    [Authored] private string m_url = "";

    public string Url { get => m_url; set => m_url = value ?? ""; }

    protected internal override void Awake()
    {
        var hooks = Node.GetBehaviour<PointerHooks>() ?? Node.AddBehaviour<PointerHooks>();
        hooks.Add(PointerHookKind.Click, _ => Press());
    }

    /// <summary>Shows the gate; the link opens once a grown-up has answered.</summary>
    public void Press()
    {
        if (!LinkAddress.IsOpenable(m_url))
        {
            Log.Error($"{Node.Path}: the link '{m_url}' is not a web address");
            return;
        }
        ParentalGates.OpenLink(Runtime, m_url);
    }
}
