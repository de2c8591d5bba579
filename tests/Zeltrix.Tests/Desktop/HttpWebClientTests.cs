/*
 * Runs HttpWebClient against a small local server and checks the answers together with the
 * server's own list of requests, which shows what was really sent. The client hands back a request
 * at once and completes it later, so Fetch waits for it and returns the response. The last test
 * also gives the client a MainThread, whose RunPosted call plays the part of a drawn frame.
 */
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Tests.CrossPromo;

namespace Zeltrix.Tests.Desktop;

public class HttpWebClientTests
{
    private static WebResponse Fetch(WebRequest r)
    {
        // The wait must succeed before Response is read, and its limit keeps a lost request from
        // hanging the run.
        Assert.True(r.Wait.Wait(TimeSpan.FromSeconds(10)));
        return r.Response;
    }

    [Fact]
    public void A_redirect_is_not_followed_and_a_refused_address_is_never_requested()
    {
        using var server = new TestHttpServer();
        using var web = new HttpWebClient(new SkiaPictureCodec());
        server.Route("/moved", new TestHttpServer.Body("Location: elsewhere"u8.ToArray(), Status: 302));

        var moved = Fetch(web.GetText(server.BaseUrl + "moved", WebLimits.Default));
        var plain = Fetch(web.GetText($"http://promo.example:{server.Port}/x", WebLimits.Default));

        Assert.True(moved.IsHttpError);
        Assert.Equal(302, moved.StatusCode);
        Assert.True(plain.IsNetworkError);
        // One entry proves both halves: the redirect's target was not asked for, and /x did not
        // arrive although it named this server's port.
        Assert.Equal(new[] { "/moved" }, server.Requests);
    }

    [Fact]
    public void A_picture_comes_back_decoded_and_text_comes_back_as_utf8()
    {
        using var server = new TestHttpServer();
        using var web = new HttpWebClient(new SkiaPictureCodec());
        server.Route("/p.png", PromoRun.Png(5, 3));
        server.Route("/t.txt", "Crème glacée");

        var picture = Fetch(web.GetPicture(server.BaseUrl + "p.png", WebLimits.Default));
        var text = Fetch(web.GetText(server.BaseUrl + "t.txt", WebLimits.Default));

        Assert.Equal((5, 3), (picture.Texture!.Width, picture.Texture.Height));
        Assert.Equal(200, picture.Texture.Pixels[0]);
        Assert.Equal("Crème glacée", text.Text);
    }

    [Fact]
    public void A_request_asked_off_the_main_thread_goes_after_the_next_frame_is_drawn_with_its_full_time_limit()
    {
        using var server = new TestHttpServer();
        var main = new MainThread();
        // The test's own thread acts as the main thread, so startUp below is a different one and
        // its request is put off.
        using var web = new HttpWebClient(new SkiaPictureCodec(), main);
        server.Route("/t.txt", "list");

        WebRequest? request = null;
        // a limit long enough for a busy machine's loopback request, and waits longer than it in all, so that a
        // limit counted from the asking would have run out before the request goes
        var startUp = new Thread(() => request = web.GetText(server.BaseUrl + "t.txt", WebLimits.Default with { Timeout = TimeSpan.FromMilliseconds(1500) }));
        startUp.Start();
        startUp.Join();
        Thread.Sleep(1000);
        Assert.False(request!.IsDone);
        // the first frame (the one in progress) is drawn: not yet
        main.RunPosted(new MemoryLog());
        // Together with the sleep above this makes 1700 ms, more than the 1500 ms limit, so the
        // request can succeed below only if its time starts when it is sent.
        Thread.Sleep(700);
        Assert.False(request.IsDone);
        Assert.Empty(server.Requests);
        // The second round is the one that sends the request; the first merely lets the frame in
        // progress finish.
        main.RunPosted(new MemoryLog());

        Assert.Equal("list", Fetch(request).Text);
        Assert.Equal(new[] { "/t.txt" }, server.Requests);
        // on the main thread a request goes at once
        Assert.Equal("list", Fetch(web.GetText(server.BaseUrl + "t.txt", WebLimits.Default)).Text);
    }
}
