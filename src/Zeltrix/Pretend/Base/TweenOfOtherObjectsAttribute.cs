namespace Zeltrix.Pretend;

/// <summary>
/// On an authored tween id that is played on other play objects than the component's own: on those held by the
/// component's field <see cref="ObjectsField"/> (a play object or a list of them), or, without one, on whichever
/// object play picks (the one a destroyer hits). The scene checker looks for the tween there.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class TweenOfOtherObjectsAttribute(string? objectsField = null) : Attribute
{
    public string? ObjectsField { get; } = objectsField;
}
