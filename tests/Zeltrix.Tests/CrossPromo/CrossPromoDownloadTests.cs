/*
 * Runs the cross-promotion download against a local HTTP server and checks the requests made, the
 * files stored and the list announced. ServeGames sets up the list and its pictures, PromoRun.Go
 * plays one run of the game, and the temporary folder carries the cache from one run to the next.
 */
using Zeltrix.Tests.Desktop;

namespace Zeltrix.Tests.CrossPromo;

[Collection(DownloadCollection.Name)]
public class CrossPromoDownloadTests
{
    /// <summary>
    /// The entries differ on purpose: the second has an empty thumbnail, and the third has no store
    /// links and a field that must be ignored.
    /// </summary>
    private const string List = """
        {"items": [
          {"name": "Berry Bakery", "icon": "icons/berry.png", "thumbnail": "popups/berry-pop.png",
           "ios": "https://apps.example/berry", "google": "https://play.example/berry", "amazon": "https://amzn.example/berry"},
          {"name": "Bubble Bath", "icon": "icons/bubble.PNG", "thumbnail": ""},
          {"name": "Cloud Farm", "icon": "cloud.jpg", "thumbnail": "cloud-pop.jpg", "extra": 5}
        ]}
        """;

    /// <summary>
    /// Pictures are served straight from the folder, because only the last part of a listed path is
    /// requested: "icons/berry.png" becomes "/berry.png".
    /// </summary>
    private static void ServeGames(TestHttpServer server, string folder = "/nomly")
    {
        server.Route(folder + "/showing.json", List);
        server.Route(folder + "/berry.png", PromoRun.Png());
        server.Route(folder + "/berry-pop.png", PromoRun.Png(40, 20));
        // the upper-case PNG name gets a JPEG from the server; it is stored as PNG all the same
        server.Route(folder + "/bubble.PNG", PromoRun.Jpeg());
        // and a .jpg name that the server sends as PNG is stored as JPEG
        server.Route(folder + "/cloud.jpg", PromoRun.Png());
        server.Route(folder + "/cloud-pop.jpg", PromoRun.Jpeg(30, 16));
    }

    [Fact]
    public async Task First_run_fetches_the_list_and_every_picture_then_a_second_run_only_the_list()
    {
        using var temp = new TempFolder();
        using var server = new TestHttpServer();
        ServeGames(server);

        var first = PromoRun.Go(temp, PromoRun.QuickSettings(server.BaseUrl));

        Assert.Equal(new[] { "Berry Bakery", "Bubble Bath", "Cloud Farm" }, first.Announced!.Select(i => i.name));
        // A link missing from the JSON is announced as an empty string, not as null.
        Assert.Equal("", first.Announced![2].google);
        // The list comes first, then icon and thumbnail game by game. Bubble Bath's empty
        // thumbnail causes no request, which leaves six in all.
        Assert.Equal(
            new[] { "/nomly/showing.json", "/nomly/berry.png", "/nomly/berry-pop.png", "/nomly/bubble.PNG", "/nomly/cloud.jpg", "/nomly/cloud-pop.jpg" },
            server.Requests);
        Assert.Equal(new[] { "promo/berry-pop.png", "promo/berry.png", "promo/bubble.PNG", "promo/cloud-pop.jpg", "promo/cloud.jpg" },
            PromoRun.FilesIn(temp));
        Assert.True(PromoRun.IsPng(File.ReadAllBytes(temp["data/promo/bubble.PNG"])));
        Assert.True(PromoRun.IsJpeg(File.ReadAllBytes(temp["data/promo/cloud.jpg"])));
        var pop = await first.Announced![0].GetThumbTexture(first.Images.Cache!);
        Assert.Equal((40, 20), (pop!.Width, pop.Height));
        // nothing that tells who is playing goes out with a request
        Assert.DoesNotContain(server.Headers, h => h.StartsWith("User-Agent", StringComparison.OrdinalIgnoreCase)
            || h.StartsWith("Cookie", StringComparison.OrdinalIgnoreCase));
        Assert.True(first.SlowestFrameMs < 50, $"a frame took {first.SlowestFrameMs:F0} ms");

        var second = PromoRun.Go(temp, PromoRun.QuickSettings(server.BaseUrl));

        Assert.Equal(3, second.Announced!.Count);
        // Six requests from the first run plus one for the list; the pictures come from the cache.
        Assert.Equal(7, server.Requests.Count);
        Assert.Equal("/nomly/showing.json", server.Requests[^1]);
    }

    [Fact]
    public void An_empty_prefix_asks_for_the_list_behind_a_double_slash()
    {
        using var temp = new TempFolder();
        using var server = new TestHttpServer();
        // The folder "/" joined to "/showing.json" gives the double slash that an empty prefix
        // leads to.
        ServeGames(server, folder: "/");

        var run = PromoRun.Go(temp, PromoRun.QuickSettings(server.BaseUrl), prefix: "");

        Assert.Equal("//showing.json", server.Requests[0]);
        Assert.Equal(3, run.Announced!.Count);
    }
}
