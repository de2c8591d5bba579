/*
 * Serves broken lists, unusable picture names and damaged pictures from a local server, and checks
 * that a run survives each one. Every test sets up its routes, plays one run through PromoRun.Go,
 * then looks at the announced list, the requests, the stored files, the log and the slowest frame.
 */
using System.Text;
using Zeltrix.Tests.Desktop;

namespace Zeltrix.Tests.CrossPromo;

/// <summary>
/// A server that fails or misbehaves costs the game nothing: the frames go on (none over 50 ms, since every
/// wait is off the main thread), nothing is announced or only what arrived whole, and nothing lands outside the
/// cache folder.
/// </summary>
[Collection(DownloadCollection.Name)]
public class CrossPromoFaultTests
{
    private const string OneGame = """{"items": [{"name": "Berry Bakery", "icon": "berry.png", "thumbnail": "berry-pop.png"}]}""";

    public static TheoryData<string> ListFaults => new()
    {
        "refused", "404", "500", "never answers", "slow drip", "cut short", "malformed json", "wrong field type",
        "far over the limit", "over the limit without a length",
    };

    /// <summary>
    /// A bad list must stop everything after it: no announcement, no picture request, no stored
    /// file and no logged error.
    /// </summary>
    [Theory]
    [MemberData(nameof(ListFaults))]
    public void A_list_that_does_not_arrive_whole_ends_the_download_quietly(string fault)
    {
        using var temp = new TempFolder();
        using var server = new TestHttpServer();
        // 200,000 entries of 13 characters and their commas make about 2.8 million bytes of valid
        // JSON, so size is the only thing wrong with it.
        var huge = "{\"items\": [" + string.Join(",", Enumerable.Repeat("{\"name\": \"x\"}", 200_000)) + "]}";
        const string list = "/nomly/showing.json";
        switch (fault)
        {
            case "404": server.Route(list, "gone", 404); break;
            case "500": server.Route(list, "oops", 500); break;
            case "never answers": server.Route(list, new TestHttpServer.Never()); break;
            case "slow drip": server.Route(list, new TestHttpServer.Drip(Encoding.UTF8.GetBytes(OneGame), 50)); break;
            // Sends 20 bytes but announces the full length, so the client can tell that the rest
            // is missing.
            case "cut short": server.Route(list, new TestHttpServer.CutShort(Encoding.UTF8.GetBytes(OneGame[..20]), OneGame.Length)); break;
            // Drops the three closing brackets, so the text arrives complete as a transfer but
            // does not parse.
            case "malformed json": server.Route(list, OneGame[..^3]); break;
            case "wrong field type": server.Route(list, """{"items": {"name": "x"}}"""); break;
            case "far over the limit": server.Route(list, huge); break;
            case "over the limit without a length":
                // Without an announced length the limit can only be noticed while the body is
                // being read.
                server.Route(list, new TestHttpServer.Body(Encoding.UTF8.GetBytes(huge), AnnounceLength: false));
                break;
        }
        // The picture is there to be had, so a missing request means that the list was rejected.
        server.Route("/nomly/berry.png", PromoRun.Png());
        // "refused" has no case in the switch, as it needs no route: it points the game at a port
        // where nothing listens.
        var url = fault == "refused" ? $"http://127.0.0.1:{TestHttpServer.ClosedPort()}/" : server.BaseUrl;

        var run = PromoRun.Go(temp, PromoRun.QuickSettings(url));

        Assert.Null(run.Announced);
        Assert.Null(run.Images.Downloaded);
        Assert.DoesNotContain(server.Requests, r => r.EndsWith(".png", StringComparison.Ordinal));
        Assert.Empty(PromoRun.FilesIn(temp));
        Assert.True(run.SlowestFrameMs < 50, $"a frame took {run.SlowestFrameMs:F0} ms");
        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void Hostile_picture_names_are_refused_without_a_request()
    {
        using var temp = new TempFolder();
        using var server = new TestHttpServer();
        string[] hostile =
        {
            "", ".", "..", "..\\..\\ptddata.png", "a b.png", "ptddata.txt", "nomly.log", ".hidden.png", "-rf.png",
            "con.png", "caf\u00e9.png", "x.png\u0000.txt", "shell;rm.png", "%2e%2e.png", new string('a', 300) + ".png",
        };
        // Serialising each name escapes backslashes and control characters, so the list stays
        // valid JSON and the names reach the check unchanged.
        var items = hostile.Select((h, i) => $$"""{"name": "g{{i}}", "icon": {{System.Text.Json.JsonSerializer.Serialize(h)}}}""")
            .Append("""{"name": "fine", "icon": "../../up/../fine.png", "thumbnail": "/"}""");
        server.Route("/nomly/showing.json", "{\"items\": [" + string.Join(",", items) + "]}");
        server.Route("/nomly/fine.png", PromoRun.Png());

        var settings = PromoRun.QuickSettings(server.BaseUrl);
        // Well above the 16 items of this list, so none is cut off before its name is checked.
        settings.MaxItems = 100;
        var run = PromoRun.Go(temp, settings);

        // A refused name costs a game only its picture; the game itself is still announced.
        Assert.Equal(hostile.Length + 1, run.Announced!.Count);
        // only the last part of a path counts, so "../../up/../fine.png" is the plain name "fine.png"
        Assert.Equal(new[] { "/nomly/showing.json", "/nomly/fine.png" }, server.Requests);
        Assert.Equal(new[] { "promo/fine.png" }, PromoRun.FilesIn(temp));
        Assert.True(run.Host.Log.Contains("refused the picture name '..'"));
    }

    public static TheoryData<string> PictureFaults => new()
    {
        "not a picture", "a picture cut short", "a huge picture in a small file", "404", "never answers", "over the limit",
    };

    [Theory]
    [MemberData(nameof(PictureFaults))]
    public async Task A_picture_that_does_not_arrive_whole_is_not_stored_and_the_list_is_still_announced(string fault)
    {
        using var temp = new TempFolder();
        using var server = new TestHttpServer();
        server.Route("/nomly/showing.json", OneGame);
        // The popup stays intact in every case, to show that one failed picture does not stop the
        // next.
        server.Route("/nomly/berry-pop.png", PromoRun.Png());
        var png = PromoRun.Png(64, 64);
        const string icon = "/nomly/berry.png";
        switch (fault)
        {
            case "not a picture": server.Route(icon, "<html>an error page</html>"); break;
            case "a picture cut short": server.Route(icon, png[..(png.Length / 2)]); break;
            case "a huge picture in a small file":
                var bomb = (byte[])png.Clone();
                // the header claims 60000 x 60000 pixels
                bomb[16] = 0; bomb[17] = 0; bomb[18] = 0xEA; bomb[19] = 0x60;
                bomb[20] = 0; bomb[21] = 0; bomb[22] = 0xEA; bomb[23] = 0x60;
                server.Route(icon, bomb);
                break;
            case "404": server.Route(icon, "gone", 404); break;
            case "never answers": server.Route(icon, new TestHttpServer.Never()); break;
            // A valid 1 x 1 picture followed by 307,200 zero bytes, so it is the size of the
            // download that is tested and not the size of the image.
            case "over the limit": server.Route(icon, PromoRun.Png(1, 1).Concat(new byte[300 * 1024]).ToArray()); break;
        }

        var run = PromoRun.Go(temp, PromoRun.QuickSettings(server.BaseUrl));

        Assert.Single(run.Announced!);
        Assert.Contains(run.Host.Log.Lines, l => l.Level == Zeltrix.Platform.LogLevel.Warning && l.Text.Contains("berry.png") && l.Text.Contains("could not be"));
        Assert.Equal(new[] { "promo/berry-pop.png" }, PromoRun.FilesIn(temp));
        // An icon that was never stored gives null instead of throwing, so a caller has to be
        // ready for a game without a picture.
        Assert.Null(await run.Announced![0].GetIconTexture(run.Images.Cache!));
        Assert.True(run.SlowestFrameMs < 50, $"a frame took {run.SlowestFrameMs:F0} ms");
    }
}
