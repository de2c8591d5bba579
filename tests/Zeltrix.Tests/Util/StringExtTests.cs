/*
 * Pins the string helpers used to compare ids, match them by a chosen mode, shorten text and test
 * for emptiness. Equality ignores case in the same way under every culture tried, and the culture
 * test changes the current culture for its own duration to prove it.
 */
using System.Globalization;
using Zeltrix.Util;

namespace Zeltrix.Tests.Util;

public class StringExtTests
{
    /// <summary>
    /// A shared beginning is not enough: "tap" and "taps" differ by length alone.
    /// </summary>
    [Theory]
    [InlineData("Tap", "tap", true)]
    [InlineData("tap", "taps", false)]
    [InlineData("", "", true)]
    [InlineData("tap_1", "TAP_1", true)]
    [InlineData("tap_1", "tap_2", false)]
    public void IsEqualIgnoresCaseButNotLength(string lhs, string rhs, bool expected) =>
        Assert.Equal(expected, StringExt.IsEqual(lhs, rhs));

    [Theory]
    [InlineData("tr-TR")]
    [InlineData("az-Latn-AZ")]
    [InlineData("en-US")]
    [InlineData("")]
    public void IdsCompareTheSameInEveryCulture(string culture)
    {
        // The current culture outlives this method's own calls, so it is saved here and put back
        // in the finally block even when an assert throws.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            // under a Turkish locale the upper-case of "i" is "İ", so a comparison in the current culture says these differ
            Assert.True("PopIce".IsEqual("popice"));
            Assert.True("I".IsEqual("i"));
            Assert.True("FILL_in".Matches("fill_IN", ComparisonType.Match));
            Assert.False("FILL_in".Matches("fill_IN", ComparisonType.NotEqual));
            Assert.False("tip".IsEqual("top"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// StartsWith, Contain and EndsWith respect case, while Match and NotEqual ignore it. A value
    /// outside the enum, such as 99, matches nothing and does not throw.
    /// </summary>
    [Theory]
    [InlineData("tap_1", "tap", ComparisonType.StartsWith, true)]
    [InlineData("Tap_1", "tap", ComparisonType.StartsWith, false)]
    [InlineData("big_tap_1", "tap", ComparisonType.Contain, true)]
    [InlineData("big_TAP_1", "tap", ComparisonType.Contain, false)]
    [InlineData("cone_12", "12", ComparisonType.EndsWith, true)]
    [InlineData("cone_12", "_1", ComparisonType.EndsWith, false)]
    [InlineData("Cone", "cone", ComparisonType.Match, true)]
    [InlineData("Cone", "cone", ComparisonType.NotEqual, false)]
    [InlineData("cone", "cones", ComparisonType.NotEqual, true)]
    [InlineData("cone", "cone", (ComparisonType)99, false)]
    public void MatchesByComparisonType(string lhs, string rhs, ComparisonType type, bool expected) =>
        Assert.Equal(expected, lhs.Matches(rhs, type));

    [Theory]
    [InlineData("Tap", "tap")]
    [InlineData("tap", "taps")]
    [InlineData("tap", "")]
    public void NotEqualIsTheNegationOfMatch(string lhs, string rhs) =>
        Assert.NotEqual(lhs.Matches(rhs, ComparisonType.Match), lhs.Matches(rhs, ComparisonType.NotEqual));

    /// <summary>
    /// Text is cut once its length reaches the maximum, so "win" at 3 gets the dots although no
    /// letter is lost. The dots come on top of the maximum, and null or empty text comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("window", 3, "win...")]
    [InlineData("wi", 3, "wi")]
    [InlineData("win", 3, "win...")]
    [InlineData("", 3, "")]
    [InlineData(null, 3, null)]
    [InlineData("abc", 0, "...")]
    public void EllipsisCutsAtMaxLength(string? str, int maxLength, string? expected) =>
        Assert.Equal(expected, str.Ellipsis(maxLength));

    /// <summary>
    /// "cone_12" ends with the first candidate and "cone_3" only with the second, so stopping after
    /// one would fail.
    /// </summary>
    [Theory]
    [InlineData("cone_12", true)]
    [InlineData("cone_3", true)]
    [InlineData("cone_5", false)]
    public void EndsWithMultiTriesEveryCandidate(string str, bool expected) =>
        Assert.Equal(expected, str.EndsWithMulti(["2", "3"]));

    /// <summary>
    /// A single space is a character, so it does not count as empty.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    public void IsEmptyMeansAbsentOrNoCharacters(string? str, bool expected) =>
        Assert.Equal(expected, str.IsEmpty());
}
