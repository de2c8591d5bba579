using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform.Web;

public class AddressRulesTests
{
    [Theory]
    [InlineData("https://promo.example/nomly/showing.json", true)]
    [InlineData("http://127.0.0.1:8765/showing.json", true)]
    [InlineData("http://127.9.9.9/x", true)]
    [InlineData("http://[::1]:9/x", true)]
    [InlineData("http://localhost:9/x", true)]
    [InlineData("http://promo.example/showing.json", false)]
    [InlineData("http://10.0.0.1/showing.json", false)]
    [InlineData("ftp://promo.example/x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:secret@promo.example/x", false)]
    [InlineData("https://promo.example/a b", false)]
    [InlineData("https://promo.example/a\nb", false)]
    [InlineData("/showing.json", false)]
    [InlineData("", false)]
    public void Web_requests_go_to_https_or_to_this_machine_only(string url, bool allowed)
    {
        Assert.Equal(allowed, WebAddress.Check(url, out var reason) != null);
        Assert.Equal(allowed, reason.Length == 0);
    }

    [Theory]
    [InlineData("https://play.example/store/apps/details?id=com.plumtide.berry", true)]
    [InlineData("http://plumtide.example/", true)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///home", false)]
    [InlineData("--help", false)]
    [InlineData("https://a.example/x y", false)]
    [InlineData("https://user@a.example/", false)]
    [InlineData("", false)]
    public void Only_web_links_are_opened(string url, bool openable)
    {
        var links = new RecordingLinkOpener();
        Assert.Equal(openable, links.Open(url));
        Assert.Equal(openable ? new[] { url } : Array.Empty<string>(), links.Opened);
    }

    [Fact]
    public void The_memory_client_keeps_to_the_same_rules_and_limits()
    {
        var web = new MemoryWebClient();
        web.Serve("https://promo.example/big.json", new string('x', 2000));
        web.Serve("http://promo.example/list.json", "{}");
        web.Serve("https://promo.example/gone.json", "", status: 404);

        Assert.True(web.GetText("https://promo.example/big.json", new WebLimits(TimeSpan.FromSeconds(1), 1000, 0)).Response.IsNetworkError);
        Assert.True(web.GetText("http://promo.example/list.json", WebLimits.Default).Response.IsNetworkError);
        Assert.True(web.GetText("https://promo.example/nothing.json", WebLimits.Default).Response.IsNetworkError);
        var gone = web.GetText("https://promo.example/gone.json", WebLimits.Default).Response;
        Assert.True(gone.IsHttpError);
        Assert.Equal(404, gone.StatusCode);
        Assert.Equal(2000, web.GetText("https://promo.example/big.json", WebLimits.Default).Response.Text!.Length);
    }
}
