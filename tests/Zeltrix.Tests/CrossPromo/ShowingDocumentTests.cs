/*
 * Checks how the two JSON inputs of the cross promotion cope with incomplete or malformed content.
 * The list goes through the real download routine, with a memory web client answering and the test
 * stepping the host's frames until the routine ends. The settings go straight through
 * PromoSettings.Load, and its log lines are inspected.
 */
using Quibbit.CrossPromo;
using Zeltrix.Platform;
using Assert = Xunit.Assert;

namespace Zeltrix.Tests.CrossPromo;

/// <summary>The list document and the settings file, read headless from memory.</summary>
public class ShowingDocumentTests
{
    private const string Base = "https://promo.example/";

    /// <summary>
    /// A count of 0 means an empty list was announced, and -1 that OnDownloaded was not raised. A
    /// null entry is skipped, so [null, a] gives 1, and "Items" with a capital counts as a missing
    /// field.
    /// </summary>
    [Theory]
    [InlineData("{}", 0)]
    [InlineData("""{"items": null}""", 0)]
    [InlineData("""{"items": [null, {"name": "a", "icon": null}]}""", 1)]
    [InlineData("""{"items": [{"name": "a"}, {"name": "b"}, {"name": "c"}]}""", 2)]
    [InlineData("""{"Items": [{"name": "a"}]}""", 0)]
    [InlineData("[]", -1)]
    [InlineData("null", -1)]
    [InlineData("\"items\"", -1)]
    [InlineData("""{"items": {"name": "a"}}""", -1)]
    public void Missing_fields_read_as_empty_extra_games_are_dropped_and_other_shapes_are_no_list(string document, int announced)
    {
        var web = new MemoryWebClient();
        web.Serve(Base + "nomly/showing.json", document);
        var host = new HeadlessHost(new MemoryContent(), web: web);
        var images = new Node(host.Runtime, "CrossPromo").AddBehaviour<QXServerImages>();
        images.Prefix = "nomly";
        // With a limit of 2, the case with games a, b and c announces two.
        images.Settings = new PromoSettings { BaseUrl = Base, MaxItems = 2 };
        List<Item>? got = null;
        images.OnDownloaded += items => got = items;

        var routine = images.StartRoutine(images.InitServerImages());
        // the document is read off the main thread: frames go on until it is
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!routine.IsDone && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(announced, got?.Count ?? -1);
        // An icon that is missing or null in the document must reach the game as a non-null
        // string.
        Assert.All(got ?? new(), item => Assert.NotNull(item.icon));
    }

    [Theory]
    [InlineData(null, "the cross promotion settings are missing")]
    [InlineData("{\"baseUrl\": 5}", "\"baseUrl\" must be a string")]
    [InlineData("{\"maxItems\": -1}", "\"maxItems\" must be a number from 0 to 100")]
    [InlineData("{\"baseUrl\": ", "cannot be read")]
    [InlineData("{\"baseUrl\": \"https://promo.example\"}", "should end with \"/\"")]
    public void A_bad_settings_file_is_reported_by_name_and_key(string? file, string message)
    {
        var content = new MemoryContent();
        // A null case leaves the file out altogether, which differs from a file that cannot be
        // parsed.
        if (file != null) content.Add("Settings/crosspromo.json", file);
        var log = new MemoryLog();

        var settings = PromoSettings.Load(content, "Settings/crosspromo.json", log);

        // One line must hold both the path and the message.
        Assert.Contains(log.Lines, l => l.Text.Contains("Settings/crosspromo.json") && l.Text.Contains(message));
        // A base address without its final slash is reported and completed; in the other cases it
        // ends up empty.
        Assert.True(settings.BaseUrl is "" or "https://promo.example/");
    }
}
