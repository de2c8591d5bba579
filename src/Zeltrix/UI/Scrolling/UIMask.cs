using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>Clips its node's children to the node's image once it starts.</summary>
public sealed class UIMask : Behaviour
{
    protected internal override void Start()
    {
        if (Node.GetBehaviour<SpriteMask>() == null) Node.AddBehaviour<SpriteMask>();
    }
}
