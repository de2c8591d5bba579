namespace Zeltrix.Platform;

/// <summary>Clips the node's children to the node's rect, while enabled.</summary>
public sealed class RectMask : Behaviour
{
}
