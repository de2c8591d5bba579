using Zeltrix.Desktop;

namespace Zeltrix.Tests.Desktop;

public sealed class FontLocatorTests : IDisposable
{
    private readonly TempFolder m_dir = new();

    public FontLocatorTests()
    {
        m_dir.Write("Nunito-Bold.ttf", "");
        m_dir.Write("Fallback.otf", "");
        m_dir.Write("fixed.pcf", "");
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
        var answers = new Dictionary<string, string?>
        {
            ["Nunito:bold"] = nunitoAnswer?.Replace("$", m_dir.Path),
            ["sans-serif:bold"] = m_dir["Fallback.otf"] + "\nDejaVu Sans",
        };

        var found = FontLocator.Find(["Nunito:bold", "sans-serif:bold"], p => answers[p]);

        Assert.Equal(expected.Replace("$", m_dir.Path), found);
    }

    [Fact]
    public void QueriesThatFailGiveNull()
    {
        Assert.Null(FontLocator.Find(["Nunito:bold", "sans-serif:bold"], p => p.StartsWith('N') ? throw new InvalidOperationException() : null));
    }

    [Fact]
    public void RealLookupGivesAnExistingOutlineFontOrNull()
    {
        var found = FontLocator.Find();

        if (found != null)
        {
            Assert.True(File.Exists(found));
            Assert.Matches(@"\.(ttf|otf)$", found.ToLowerInvariant());
        }
    }
}
