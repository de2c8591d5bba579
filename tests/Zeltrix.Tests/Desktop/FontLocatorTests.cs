/*
 * Checks FontLocator.Find, which tries font patterns in order and takes the first answer that has
 * the asked family and a usable outline file. An answer is a file path, a line end and the family
 * names. Most tests pass in a function with prepared answers, so the result does not depend on the
 * machine's fonts, while the last one runs the real lookup. The constructor writes a real font
 * under two names, because the contents are checked as well as the name.
 */
using Zeltrix.Desktop;

namespace Zeltrix.Tests.Desktop;

public sealed class FontLocatorTests : IDisposable
{
    private readonly TempFolder m_dir = new();

    public FontLocatorTests()
    {
        File.WriteAllBytes(m_dir["Nunito-Bold.ttf"], RealFont());
        File.WriteAllBytes(m_dir["Fallback.otf"], RealFont());
        m_dir.Write("fixed.pcf", "");
    }

    // the machine's DejaVu Sans, which the game's setup installs
    private static byte[] RealFont()
    {
        // The first line of the answer is the path. Without an answer, or if that file is gone,
        // the fixed path is used, and the tests fail if that is missing too.
        var answer = FontLocator.QueryFontconfig("DejaVu Sans:bold")?.Split('\n')[0].Trim();
        var file = answer is { Length: > 0 } && File.Exists(answer) ? answer : "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        return File.ReadAllBytes(file);
    }

    public void Dispose() => m_dir.Dispose();

    /// <summary>"$" stands for the temp folder; the generic second pattern always answers Fallback.otf.</summary>
    [Theory]
    [InlineData("$/Nunito-Bold.ttf\nNunito", "$/Nunito-Bold.ttf")]
    [InlineData("$/Nunito-Bold.ttf\nnunito,Nunito Black", "$/Nunito-Bold.ttf")]
    [InlineData("$/Fallback.otf\nDejaVu Sans", "$/Fallback.otf")]
    [InlineData("$/fixed.pcf\nNunito", "$/Fallback.otf")]
    [InlineData("$/gone.ttf\nNunito", "$/Fallback.otf")]
    [InlineData(null, "$/Fallback.otf")]
    public void TakesTheFirstAnswerWithTheAskedFamilyAndAnOutlineFile(string? nunitoAnswer, string expected)
    {
        // For "Nunito:bold" the answer "Fallback.otf, DejaVu Sans" is a substitute of another
        // family, so the search moves on to the generic pattern. The answer "nunito,Nunito Black"
        // is taken: case does not matter, and one name in the comma-separated list is enough.
        var answers = new Dictionary<string, string?>
        {
            ["Nunito:bold"] = nunitoAnswer?.Replace("$", m_dir.Path),
            ["sans-serif:bold"] = m_dir["Fallback.otf"] + "\nDejaVu Sans",
        };

        var found = FontLocator.Find(["Nunito:bold", "sans-serif:bold"], p => answers[p]);

        Assert.Equal(expected.Replace("$", m_dir.Path), found);
    }

    /// <summary>
    /// The changed bytes lie 97 apart from the middle on, over about 19 KB. The length and the
    /// table directory at the start stay as they were, so checking those would not find the damage.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> DamagedFonts => new()
    {
        { "cut to two thirds", f => f[..(f.Length * 2 / 3)] },
        { "cut inside the table directory", f => f[..100] },
        { "empty", _ => [] },
        { "bytes changed inside the glyphs", f => { var d = (byte[])f.Clone(); for (int i = 0; i < 200; i++) d[d.Length / 2 + i * 97] ^= 0x5A; return d; } },
        { "a text file", _ => "not a font at all, just words"u8.ToArray() },
    };

    /// <summary>Each of these took the game down in the native font loader; now the next font is taken.</summary>
    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void ADamagedFontFileIsPassedOverForTheNext(string what, Func<byte[], byte[]> damage)
    {
        // Replaces the good font that the constructor wrote; other cases have a folder of their
        // own.
        File.WriteAllBytes(m_dir["Nunito-Bold.ttf"], damage(RealFont()));
        var answers = new Dictionary<string, string?>
        {
            ["Nunito:bold"] = m_dir["Nunito-Bold.ttf"] + "\nNunito",
            ["sans-serif:bold"] = m_dir["Fallback.otf"] + "\nDejaVu Sans",
        };

        // The family matches and the file exists, so the damage is what makes Find go on to the
        // next pattern.
        Assert.False(FontFileCheck.IsUsable(m_dir["Nunito-Bold.ttf"]), what);
        Assert.Equal(m_dir["Fallback.otf"], FontLocator.Find(["Nunito:bold", "sans-serif:bold"], p => answers[p]));
    }

    [Fact]
    public void QueriesThatFailGiveNull()
    {
        // The first query throws and the second has no answer. The exception must not leave Find.
        Assert.Null(FontLocator.Find(["Nunito:bold", "sans-serif:bold"], p => p.StartsWith('N') ? throw new InvalidOperationException() : null));
    }

    [Fact]
    public void RealLookupGivesAnExistingOutlineFontOrNull()
    {
        var found = FontLocator.Find();

        // Null is accepted, since a machine may have no suitable font.
        if (found != null)
        {
            Assert.True(File.Exists(found));
            Assert.Matches(@"\.(ttf|otf)$", found.ToLowerInvariant());
            Assert.True(FontFileCheck.IsUsable(found));
        }
    }
}
