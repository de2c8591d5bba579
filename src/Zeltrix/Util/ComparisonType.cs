namespace Zeltrix.Util;

/// <summary>How <see cref="StringExt.Matches"/> compares two strings. Stored in scene data by value.</summary>
public enum ComparisonType
{
    /// <summary>Equal ignoring case (<see cref="StringExt.IsEqual"/>).</summary>
    Match = 0,

    /// <summary>The first contains the second (ordinal).</summary>
    Contain = 1,

    /// <summary>The first starts with the second (ordinal).</summary>
    StartsWith = 2,

    /// <summary>The first ends with the second (ordinal).</summary>
    EndsWith = 3,

    /// <summary>Not equal ignoring case.</summary>
    NotEqual = 4,
}
