namespace Zeltrix.Pretend;

/// <summary>What play appends to the id of an event marked <see cref="SentWithSuffixAttribute"/>.</summary>
public enum AppendedData
{
    /// <summary>A whole number in decimal (a count, a portion's number).</summary>
    Number,

    /// <summary>A name or other text (the node name of the target hit).</summary>
    Name,
}

/// <summary>
/// Marks an authored sender event whose id is sent with data appended in play: the authored id is the start of every
/// id sent. On the field itself, or on a component class that sends an inherited field that way (naming it). The
/// scene checker then takes a pattern that accepts some id of that form as hearing it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class SentWithSuffixAttribute(AppendedData data, string? field = null) : Attribute
{
    public AppendedData Data { get; } = data;

    /// <summary>On a class: the sender field it sends with a suffix.</summary>
    public string? Field { get; } = field;
}
