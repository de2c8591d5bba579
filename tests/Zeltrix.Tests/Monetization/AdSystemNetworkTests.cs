/*
 * Runs the whole ad system in a headless game with fake networks and checks how it reacts to what
 * the SDKs report. AdWorld.Start builds the host from a few JSON settings; the tests then fetch
 * the fakes, raise SDK events by hand and step frames. A report from another thread takes effect
 * only in the next frame, which is why several tests assert both before and after host.Step.
 * Results are read from the fake banner, the manager's list and its interval.
 */
using Zeltrix.Monetization;
using Zeltrix.Platform;
using static Zeltrix.Tests.Monetization.AdWorld;

namespace Zeltrix.Tests.Monetization;

/// <summary>The ad system's set-up and banner rules over fake SDKs whose callbacks come from other threads.</summary>
public class AdSystemNetworkTests
{
    /// <summary>
    /// Join waits until the callback has run to its end, so the test goes on with the report made
    /// and nothing left to timing.
    /// </summary>
    private static void FromSdkThread(Action callback)
    {
        var t = new Thread(() => callback());
        t.Start();
        t.Join();
    }

    [Fact]
    public void The_banner_is_made_at_the_bottom_in_the_frame_after_the_sdk_starts_and_keeps_the_menu_rule()
    {
        var host = Start("""{"m_adsOn":true,"m_hideBannerInMenu":true,"m_bannerAdmob":{"m_unitIdAndroid":"  unit-1 \n"}}""", fakeNetworks: true);
        var fakes = host.Fakes();
        var ads = host.Ads();
        Assert.Empty(fakes.AdMob.Banners);
        FromSdkThread(fakes.AdMob.PendingInit!);
        // The SDK has reported its start, but from another thread, so no banner may exist until
        // the frame loop runs.
        Assert.Empty(fakes.AdMob.Banners);
        host.Step();
        var banner = fakes.AdMob.Banners.Single();
        // The authored unit id has blanks and a line break around it; the banner must be made with
        // the trimmed id.
        Assert.Equal(("unit-1", AdPosition.Bottom), (fakes.AdMob.BannerUnits[0], fakes.AdMob.BannerPositions[0]));

        FromSdkThread(banner.Load);
        host.Step();
        Assert.True(ads.IsBannerLoaded);
        // The banner is loaded and asked for, so the menu rule alone keeps it hidden here.
        ads.ShowBanner(true);
        Assert.False(banner.Visible);

        host.Go("Play");
        ads.ShowBanner(true);
        Assert.True(banner.Visible);
        // The request made in Play outlives the scene change: the menu hides the banner, and Play2
        // shows it again without another ShowBanner.
        host.Go("Menu");
        Assert.False(banner.Visible);
        host.Go("Play2");
        Assert.True(banner.Visible);
        ads.ShowBanner(false);
        Assert.False(banner.Visible);
        Assert.All(banner.Requests, r => Assert.True(r.ChildDirected && r.NonPersonalized));
    }

    [Fact]
    public void A_banner_that_failed_to_load_is_only_logged_and_never_shown()
    {
        var host = Start("""{"m_adsOn":true}""", fakeNetworks: true);
        var fakes = host.Fakes();
        fakes.AdMob.PendingInit!();
        host.Step();
        fakes.AdMob.Banners.Single().Fail("no fill");
        // Leaving the menu rules out the menu rule as the reason for the banner staying hidden;
        // only the failed load is left.
        host.Go("Play");
        host.Ads().ShowBanner(true);
        Assert.False(fakes.AdMob.Banners.Single().Visible);
        Assert.True(host.Log.Contains("no fill"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_banner_is_away_while_an_interstitial_is_up_and_comes_back_when_the_network_reports_it_closed()
    {
        var host = Start("""{"m_adsOn":true,"m_interstitialAdsFrequency":0}""", fakeNetworks: true);
        var fakes = host.Fakes();
        var ads = host.Ads();
        fakes.AdMob.PendingInit!();
        host.Step();
        var banner = fakes.AdMob.Banners.Single();
        banner.Load();
        host.Go("Play");
        ads.ShowBanner(true);
        Assert.True(banner.Visible);

        var interstitial = fakes.AdMob.Interstitials.Single();
        // Set only now, so no earlier scene change could use up the ad. With frequency 0, one
        // counted change is enough for an attempt.
        interstitial.Loaded = true;
        ads.CountSceneChange(1);
        Assert.Equal(1, interstitial.Shows);
        Assert.False(banner.Visible);
        // asked for while the interstitial is up: it waits
        ads.ShowBanner(true);
        Assert.False(banner.Visible);

        // The close comes from outside the frame loop, so the banner stays hidden until the next
        // step, which brings it back without a new request.
        FromSdkThread(interstitial.Close);
        Assert.False(banner.Visible);
        host.Step();
        Assert.True(banner.Visible);
    }

    [Fact]
    public void Networks_join_as_their_settings_say_and_Kidoz_only_once_its_sdk_has_started()
    {
        var host = Start("""
            {"m_adsOn":true,"m_interstitialAppLovin":{"m_unitId":"k","m_showOrder":3,"m_shouldLoad":true},
             "m_interstitialEngineAd":{"m_gameIdAndroid":"g","m_showOrder":4,"m_shouldLoad":true},
             "m_rewardEngineAd":{"m_gameIdAndroid":"","m_shouldLoad":true}}
            """, fakeNetworks: true);
        var ads = host.Ads();
        var manager = ads.GetManager<AdInterstitialManager>()!;
        // PendingInit has not been called, so the AdMob interstitial joins without waiting for its
        // SDK to report a start, unlike Kidoz below.
        Assert.Equal(["AdMobInterstitial", "AppLovinInterstitial", "EngineAdInterstitial"], manager.Interstitials.Select(i => i.GetType().Name));
        // a rewarded network without a game id for this platform is left out
        Assert.Empty(ads.GetManager<AdRewardManager>()!.Rewards);

        FromSdkThread(host.Fakes().Kidoz.Started);
        // InitSuccess has been raised, yet the list stays at three until a frame runs; the step
        // then adds Kidoz as the last entry.
        Assert.Equal(3, manager.Interstitials.Count);
        host.Step();
        Assert.IsType<KidozInterstitial>(manager.Interstitials[^1]);
        Assert.True(host.Log.Contains("kidoz init success, init interstitial"));
    }

    /// <summary>
    /// Scene index 0 is the menu and 1 is Play. Without the skip the counter goes 0, 1, 2; with it
    /// 0, 0, 1. Frequency 5 keeps both runs below the interval, so no attempt resets the counter.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Entering_the_menu_counts_unless_the_settings_skip_it(bool hideOnMenu, int counted)
    {
        var host = Start($$"""{"m_adsOn":true,"m_interstitialAdsFrequency":5,"m_hideInterstitialOnMenu":{{(hideOnMenu ? "true" : "false")}}}""", fakeNetworks: true);
        host.Step();
        var interval = host.Ads().GetManager<AdInterstitialManager>()!.Interval!;
        host.Ads().CountSceneChange(0);
        Assert.Equal(counted, interval.Cur);
        host.Ads().CountSceneChange(1);
        Assert.Equal(counted + 1, interval.Cur);
    }
}
