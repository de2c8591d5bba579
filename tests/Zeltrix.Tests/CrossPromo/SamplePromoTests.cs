/*
 * Takes the shipped sample promotion through the whole download. The settings come from the
 * content folder, PromoSite builds the files to serve, TestHttpServer offers them on loopback, and
 * PromoRun downloads them into a temporary folder, whose files and cached pictures are then
 * checked.
 */
using Nomly.PromoServer;
using Quibbit.CrossPromo;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Tests.Desktop;
using Assert = Xunit.Assert;

namespace Zeltrix.Tests.CrossPromo;

/// <summary>The sample promotion folder the game ships, served as the promo server serves it.</summary>
[Collection(DownloadCollection.Name)]
public class SamplePromoTests
{
    private static string Content => Path.Combine(AppContext.BaseDirectory, "Content");

    [Fact]
    public void The_sample_folder_downloads_whole_with_the_games_own_settings()
    {
        var log = new MemoryLog();
        var settings = PromoSettings.Load(new FolderContent(Content), "Settings/crosspromo.json", log);
        Assert.Empty(log.Lines);
        Assert.NotNull(WebAddress.Check(settings.BaseUrl, out _));

        var problems = new List<string>();
        var site = PromoSite.Build(Path.Combine(Content, "Promo", "sample"), "nomly", problems);
        Assert.Empty(problems);
        using var temp = new TempFolder();
        using var server = new TestHttpServer();
        foreach (var (path, bytes) in site.Files) server.Route(path, bytes);
        // Only the address is replaced, so the limits and the other values stay those of the
        // shipped file.
        settings.BaseUrl = server.BaseUrl;

        var run = PromoRun.Go(temp, settings);

        Assert.Equal(new[] { "Pancake Tower", "Puppy Bath", "Rainbow Garden" }, run.Announced!.Select(i => i.name));
        Assert.All(run.Announced!, i => Assert.True(i.Valid, i.name));
        // Three games with an icon and a pop-up each make six files, so one left over or missing
        // fails here.
        Assert.Equal(6, PromoRun.FilesIn(temp).Count);
        var cache = run.Images.Cache!;
        Assert.All(run.Announced!, i =>
        {
            // Go disposed its web client before returning, so the picture has to come from the
            // cache.
            var icon = i.GetIconTexture(cache).Result!;
            var pop = i.GetThumbTexture(cache).Result!;
            Assert.Equal((512, 512, 1200, 700), (icon.Width, icon.Height, pop.Width, pop.Height));
        });
    }
}
