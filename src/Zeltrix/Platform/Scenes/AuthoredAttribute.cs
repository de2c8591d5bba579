namespace Zeltrix.Platform;

/// <summary>
/// Marks what scene and template files may set. On a field: that field, under <see cref="Name"/> or the field's
/// own name. On a class or struct: every instance field of that record (nested records, event patterns).
/// Authored values are also what cloning a node copies.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class AuthoredAttribute : Attribute
{
    public AuthoredAttribute(string? name = null) => Name = name;

    /// <summary>The key in the file; the field name when null.</summary>
    public string? Name { get; }
}
