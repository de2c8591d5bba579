/*
 * Plays the ad system through real scene changes on a headless host, first as shipped and then
 * with the house network switched on. Go loads a scene and steps two frames, after which the tests
 * read the banner and the card from the house network and tap them through the pointer. Links go
 * to a recording opener, so a test can tell that a tap got no further than the parental gate. The
 * last test serves a list of games from memory and waits until the house ads take it up.
 */
using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Desktop;
using Zeltrix.Monetization;
using Zeltrix.Platform;
using Zeltrix.UI;
using static Zeltrix.Tests.Monetization.AdWorld;

namespace Zeltrix.Tests.Monetization;

/// <summary>The ad system in a running game: its settings, the children's-app rules, and the house network on the desktop.</summary>
public class AdSystemTests
{
    /// <summary>
    /// Frequency 0 together with counted scene changes means one attempt per counted change, so a
    /// single Go brings up the card. The menu rule is off because the tests start in the menu and
    /// expect the banner there.
    /// </summary>
    private const string HouseOn = """{"m_adsOn":true,"m_interstitialAdsFrequency":0,"m_countSceneChanges":true,"m_hideBannerInMenu":false}""";

    [Fact]
    public void As_shipped_ads_are_off_nothing_is_set_up_and_no_ad_view_is_ever_made()
    {
        // Takes the game's content without the test overlay, so both the scenes and the ad
        // settings are the shipped ones.
        var host = new HeadlessHost(GameContent(), t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        var ads = host.Ads();
        Assert.False(ads.ShouldShowAds());
        Assert.False(ZelEngine.Of(host.Runtime)!.GetSystem<IAdsStatus>()!.ShouldShowAds());

        // Calls the ad system's entry points by hand after each of six scene changes, so ads
        // staying away cannot be put down to nobody having asked.
        for (int i = 0; i < 6; i++)
        {
            host.Go(i % 2 == 0 ? "Popsicle" : "Menu");
            ads.CountSceneChange(host.Runtime.Scenes.ActiveSceneIndex);
            ads.IncrementAdCounter();
            ads.ShowBanner(true);
            host.StepSeconds(1);
        }
        // Proves that the request reached the ad system; the empty results below then come from
        // ads being off.
        Assert.True(host.Log.Contains("show banner"));
        Assert.Null(ads.Networks);
        Assert.False(ads.IsBannerVisible);
        Assert.Equal(0, host.AdViews());
        Assert.True(!host.Log.Errors.Any(), string.Join("\n", host.Log.Errors));
    }

    [Fact]
    public void The_house_interstitial_comes_at_a_counted_change_never_at_the_start_and_hides_the_banner_until_closed()
    {
        var host = Start(HouseOn, fakeNetworks: false);
        host.Step(2);
        var ads = host.Ads();
        // the start's load is counted but shows nothing, even with an attempt on every counted change
        Assert.False(ads.IsInterstitialOpen);
        Assert.True(ads.IsBannerVisible);
        var banner = host.House().BannerView!;
        Assert.True(banner.IsShowing);

        // The first change after the start makes the attempt: the card comes up and the banner
        // gives way without a call from the test.
        host.Go("Play");
        var card = host.House().InterstitialView!;
        Assert.True(card.IsShowing);
        Assert.True(ads.IsInterstitialOpen);
        Assert.False(banner.IsShowing);
        Assert.NotEqual("", card.Ad!.Name);
        Assert.False(card.CloseButton!.ActiveSelf);

        // the card covers the scene: a tap on it never reaches the scene below
        var centre = new Vector2(960, 540);
        // The point lies near a corner, so a card that covered only the middle of the screen would
        // fail here.
        Assert.Same(card.Node, host.Runtime.Pointer.Raycast(new Vector2(40, 40))!.CanvasRoot);

        // The close button comes late: it is still hidden after 1.5 seconds and there by 2.1, so a
        // child cannot tap the card away at once.
        host.StepSeconds(1.5f);
        Assert.False(card.CloseButton.ActiveSelf);
        host.StepSeconds(0.6f);
        Assert.True(card.CloseButton.ActiveSelf);

        // the picture leads to the store only past the parental gate
        host.Tap(centre);
        host.Step();
        var gate = ParentalGates.Get(host.Runtime)!;
        Assert.True(gate.IsShowing);
        // Escape takes the grown-up back out of the gate, to the card
        host.PressKey(Key.Escape);
        Assert.False(gate.IsShowing);
        Assert.True(card.IsShowing);
        // Neither the tap on the picture nor backing out of the gate may have opened a link.
        Assert.Empty(((RecordingLinkOpener)host.Runtime.Links).Opened);

        host.Tap(HeadlessHost.CentreOf(card.CloseButton));
        host.Step();
        Assert.False(card.IsShowing);
        Assert.False(ads.IsInterstitialOpen);
        // The test never calls ShowBanner, so it is closing the card that brings the banner back.
        Assert.True(banner.IsShowing);
        Assert.True(!host.Log.Errors.Any(), string.Join("\n", host.Log.Errors));
    }

    [Fact]
    public void The_banner_stays_in_the_bottom_80_canvas_units_and_leaves_the_scene_above_it_to_the_child()
    {
        var host = Start(HouseOn, fakeNetworks: false);
        host.Step(2);
        var strip = host.House().BannerView!.Strip!;
        var corners = new Vector2[4];
        strip.Rect.GetWorldCorners(corners);
        // the screen's y runs up from its bottom edge
        Assert.InRange(corners.Min(c => c.Y), 0, 80);
        Assert.InRange(corners.Max(c => c.Y), 0, 80);

        // Ten units above the strip's limit. The hit must be the scene's stretched Play image, so
        // no unseen part of the banner may catch taps there.
        var above = new Vector2(960, 90);
        Assert.Equal("Play", host.Runtime.Pointer.Raycast(above)!.Name);

        // A tap on the strip goes to the parental gate, as on the card, and opens no link by
        // itself.
        host.Tap(HeadlessHost.CentreOf(strip));
        host.Step();
        Assert.True(ParentalGates.Get(host.Runtime)!.IsShowing);
        Assert.Empty(((RecordingLinkOpener)host.Runtime.Links).Opened);
    }

    [Fact]
    public void House_ads_show_the_downloaded_games_once_their_pictures_are_cached_and_ask_nothing_of_the_web()
    {
        var data = new MemoryDataFolder();
        // Puts only the first game's picture in the cache, under the last part of its thumbnail
        // path. The second game's picture is missing, so that game must not be shown. The image is
        // 6 by 4 pixels of four bytes each, 96 bytes.
        data.Folder("promo")!.WriteBytes("bubbles-popup.png", new HeaderPictureCodec().EncodePng(new Texture(6, 4, new byte[6 * 4 * 4]))!);
        var web = new MemoryWebClient();
        web.Serve("http://127.0.0.1:8765/nomly/showing.json", """
            {"items":[
              {"name":"Bubble Bath","icon":"icons/bubbles-icon.png","thumbnail":"popups/bubbles-popup.png",
               "ios":"https://apps.apple.com/app/id1","google":"https://play.google.com/store/apps/details?id=b","amazon":"https://www.amazon.com/b"},
              {"name":"No Picture","icon":"icons/none.png","thumbnail":"popups/none.png",
               "ios":"https://apps.apple.com/app/id2","google":"https://play.google.com/store/apps/details?id=n","amazon":"https://www.amazon.com/n"}]}
            """);
        // Puts the Promo node in front of Starter by matching the text of Menu exactly. If that
        // text changes, Replace returns the menu unchanged and the search for /Promo below finds
        // nothing.
        var menu = Menu.Replace("""{"name":"Starter",""", """{"name":"Promo","components":[{"type":"QXServerImages","Prefix":"nomly","DownloadOnStart":true}]},{"name":"Starter",""");
        // Content already holds a menu scene; adding one under the same path puts this version in
        // its place.
        var content = Content(HouseOn, fakeNetworks: false).Add("Scenes/Menu.scene.json", menu);
        var host = new HeadlessHost(content, Register, data, web: web);
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        // the list comes back off the main thread, and the pictures are decoded off it too
        var promo = host.Find("/Promo")!.GetBehaviour<Quibbit.CrossPromo.QXServerImages>()!;
        // Each round steps a frame to take in finished work and sleeps 2 ms to give the other
        // threads time. The limit of 1000 rounds turns a download that never ends into a failed
        // assertion instead of a hang.
        for (int i = 0; i < 1000 && promo.Downloaded == null; i++)
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.NotNull(promo.Downloaded);
        for (int i = 0; i < 1000 && !host.House().ShowsListedGames; i++)
        {
            host.Step();
            Thread.Sleep(2);
        }
        // Taken once the list and the pictures are in, so that the last assertion covers the scene
        // change and the card alone.
        int requests = web.Requests.Count;
        // the banner, up since the start with a packaged game, now shows the listed one
        Assert.Equal("Bubble Bath", host.House().BannerView!.Ad!.Name);

        host.Go("Play");
        host.StepSeconds(1);
        var card = host.House().InterstitialView!;
        Assert.Equal("Bubble Bath", card.Ad!.Name);
        Assert.NotNull(card.Ad.Picture);
        // The list gives three store links for the game; on this host the card takes the google
        // one.
        Assert.Equal("https://play.google.com/store/apps/details?id=b", card.Ad.Link);
        // the ads only read what the cross promotion fetched
        Assert.Equal(requests, web.Requests.Count);
    }
}
