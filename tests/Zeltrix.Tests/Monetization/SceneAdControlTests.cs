/*
 * Sends events into a play scene holding a banner toggle and an ad counter, then checks the fake
 * banner and the interstitial interval. InPlay starts the game, brings the fake banner to a loaded
 * state and enters the scene; Send raises events through the probe on object S. Both controls
 * start inactive, so the order of events decides which ones have an effect.
 */
using Plumtide.NomlyGames;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Tests.Pretend;
using static Zeltrix.Tests.Monetization.AdWorld;
using static Zeltrix.Tests.Pretend.PlayWorld;

namespace Zeltrix.Tests.Monetization;

/// <summary>The scene's ad controls: the counter towards the next interstitial and the banner toggle.</summary>
public class SceneAdControlTests
{
    /// <summary>
    /// The extra text is spliced in before the closing brace, so it must start with its own comma.
    /// </summary>
    private static string Pattern(string eventId, string extra = "") =>
        $$"""{"m_type":"Global","m_eventId":"{{eventId}}","m_compareSenderType":"Contain"{{extra}}}""";

    /// <summary>
    /// The event go stands in both lists of the counter, so one sending activates it and counts.
    /// For the banner the two are apart: wake activates and banner_on toggles.
    /// </summary>
    private static readonly string Scene = Play(string.Join(",",
        Obj("Banner", $$"""
            {"type":"NomlyGameBannerToggle","m_isInactive":true,"m_shouldToggleOnAwake":true,"m_flag":false,
             "m_toggleEvs":[{{Pattern("banner_on", ",\"m_flag\":true")}}],"m_activateEvs":[{{Pattern("wake", ",\"m_flag\":true")}}]}
            """),
        Obj("Counter", $$"""
            {"type":"NomlyGameAdCounter","m_isInactive":true,
             "m_incrementEvs":[{{Pattern("go")}},{{Pattern("dish")}}],"m_activateEvs":[{{Pattern("go", ",\"m_flag\":true")}}]}
            """),
        Obj("S", Probe("s"))));

    /// <summary>
    /// The banner is looked up only after the pending initialisation has run and a frame has
    /// passed. When there is none, SingleOrDefault gives null and the load is skipped, so a caller
    /// with ads off must not use the returned banner.
    /// </summary>
    private static (HeadlessHost Host, FakeBanner Banner) InPlay(string settings, bool bannerInMenu = false)
    {
        var host = Start(settings, fakeNetworks: true, play: Scene);
        host.Fakes().AdMob.PendingInit?.Invoke();
        host.Step();
        var banner = host.Fakes().AdMob.Banners.SingleOrDefault();
        banner?.Load();
        host.Step();
        host.Ads().ShowBanner(true);
        if (bannerInMenu) Assert.True(banner!.Visible);
        host.Go("Play");
        Assert.Empty(host.Log.Errors);
        return (host, banner!);
    }

    private static void Send(HeadlessHost host, string eventId) => host.Comp<Probe>("S").Send("s", eventId);

    [Fact]
    public void A_toggle_authored_to_hide_at_init_hides_the_banner_as_the_scene_starts_even_while_inactive()
    {
        var (host, banner) = InPlay("""{"m_adsOn":true,"m_hideBannerInMenu":false}""", bannerInMenu: true);
        Assert.False(banner.Visible);
        Assert.True(host.Log.Contains("hide banner"));

        // The toggle is still inactive and ignores this one; wake does not replay it, so banner_on
        // is sent again below.
        Send(host, "banner_on");
        Assert.False(banner.Visible);
        Send(host, "wake");
        Send(host, "banner_on");
        Assert.True(banner.Visible);
    }

    [Fact]
    public void An_inactive_counter_ignores_its_patterns_but_the_event_that_switches_it_on_counts()
    {
        var (host, _) = InPlay("""{"m_adsOn":true,"m_interstitialAdsFrequency":10}""");
        var interval = host.Ads().GetManager<Zeltrix.Monetization.AdInterstitialManager>()!.Interval!;
        int before = interval.Cur;
        Send(host, "dish");
        Assert.Equal(before, interval.Cur);
        Send(host, "go");
        Assert.Equal(before + 1, interval.Cur);
        Send(host, "dish");
        Assert.Equal(before + 2, interval.Cur);
    }

    [Fact]
    public void With_ads_off_a_matching_pattern_is_still_handled_while_the_count_does_nothing()
    {
        var (host, _) = InPlay("""{"m_adsOn":false}""");
        var counter = host.Comp<NomlyGameAdCounter>("Counter");
        // Called directly to see the returned value. The go comes first because dish is ignored
        // while the counter is inactive.
        Assert.True(counter.OnReceiveEvent(new BaseSenderEv("s", "go"), EventScope.Global));
        Assert.True(counter.OnReceiveEvent(new BaseSenderEv("s", "dish"), EventScope.Global));
        Assert.False(counter.OnReceiveEvent(new BaseSenderEv("s", "other"), EventScope.Global));
        Assert.Null(host.Ads().GetManager<Zeltrix.Monetization.AdInterstitialManager>()!.Interval);
        Assert.Equal(0, host.AdViews());
    }
}
