/*
 * Checks when the interstitial manager attempts an ad and which network gets the attempt, with
 * fakes in place of the real SDKs. The rotation tests take a bare manager, call Init with a
 * frequency, add adapters and drive it with AddInterval, AddOnlyInterval or Show; the Kidoz
 * adapter test works without a manager. ScriptedInterstitial writes its tries into m_tries, so
 * both their order and the step they fall on can be read from that list, while the SDK fakes count
 * loads and shows. A second, small class checks how a house ad tidies a title.
 */
using Zeltrix.Monetization;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Monetization;

/// <summary>The interstitial interval and the rotation over the networks, with fake SDKs.</summary>
public class AdRotationTests
{
    private readonly MemoryLog m_log = new();
    private readonly List<string> m_tries = new();

    /// <summary>
    /// The node sits in a runtime with empty content and no frame is stepped, so what these tests
    /// see happens inside the calls themselves.
    /// </summary>
    private static T Manager<T>() where T : Behaviour, new() =>
        new Node(new Runtime(new RuntimeOptions { Content = new MemoryContent() }), "Ads").AddBehaviour<T>();

    /// <summary>
    /// With frequency 3 the counter first has to reach 3, and the step after that attempts and
    /// starts it over, so twelve steps attempt on 4, 8 and 12. Frequency 0 leaves nothing to count
    /// and attempts on each step.
    /// </summary>
    [Theory]
    [InlineData(3, 12, "4,8,12")]
    [InlineData(1, 6, "2,4,6")]
    [InlineData(0, 3, "1,2,3")]
    public void An_attempt_comes_on_every_frequency_plus_first_counted_step(int frequency, int calls, string attempts)
    {
        var manager = Manager<AdInterstitialManager>();
        manager.Init(frequency);
        manager.Add(new ScriptedInterstitial("a", 1, true, m_tries));
        var at = new List<int>();
        for (int call = 1; call <= calls; call++)
        {
            // The adapter writes to the journal during AddInterval, so a longer list marks this
            // step as one with an attempt.
            int before = m_tries.Count;
            manager.AddInterval();
            if (m_tries.Count > before) at.Add(call);
        }
        Assert.Equal(attempts, string.Join(",", at));
    }

    [Fact]
    public void Steps_that_only_count_never_show_and_stop_at_the_interval()
    {
        var manager = Manager<AdInterstitialManager>();
        manager.Init(2);
        manager.Add(new ScriptedInterstitial("a", 1, true, m_tries));
        // Five steps against an interval of 2 leave the counter at 2, not 5. It is then full, so
        // the next AddInterval attempts at once and sets it back to 0.
        for (int i = 0; i < 5; i++) manager.AddOnlyInterval();
        Assert.Equal(2, manager.Interval!.Cur);
        Assert.Empty(m_tries);
        manager.AddInterval();
        Assert.Equal(["a"], m_tries);
        Assert.Equal(0, manager.Interval.Cur);
    }

    /// <summary>
    /// A network that shows ends the attempt: in the second case a refuses, b shows and c is not
    /// reached. In the third all refuse, so the journal gives the whole order 1, 2, 3 although c
    /// was added first. In the last both orders are 5 and only the adding order decides.
    /// </summary>
    [Theory]
    // order of adding, each "name:order:shows"; the tries of one attempt
    [InlineData("a:2:y,b:1:y", "b")]
    [InlineData("a:1:n,b:1:y,c:1:y", "a,b")]
    [InlineData("c:3:n,a:1:n,b:2:n", "a,b,c")]
    [InlineData("a:5:n,b:5:y", "a,b")]
    public void An_attempt_tries_each_network_once_lowest_order_first_and_equal_orders_as_added(string networks, string tries)
    {
        var manager = Manager<AdInterstitialManager>();
        manager.Init(0);
        foreach (var n in networks.Split(','))
        {
            var p = n.Split(':');
            manager.Add(new ScriptedInterstitial(p[0], int.Parse(p[1]), p[2] == "y", m_tries));
        }
        manager.Show();
        Assert.Equal(tries, string.Join(",", m_tries));
    }

    [Fact]
    public void Nothing_is_tried_before_init_nor_twice_for_an_adapter_added_twice()
    {
        var manager = Manager<AdInterstitialManager>();
        // The adapter refuses to show, so a second entry for it would be tried as well and leave
        // "a" in the journal twice.
        var a = new ScriptedInterstitial("a", 1, false, m_tries);
        manager.Add(a);
        manager.AddInterval();
        manager.Show();
        Assert.Empty(m_tries);
        manager.Init(0);
        manager.Add(a);
        manager.Show();
        Assert.Equal(["a"], m_tries);
    }

    [Fact]
    public void AdMob_not_loaded_gives_way_to_a_loaded_Kidoz_and_asks_for_a_new_ad()
    {
        var admob = new FakeAdMob();
        var kidoz = new FakeKidoz { InterstitialLoaded = true };
        var manager = Manager<AdInterstitialManager>();
        manager.Init(0);
        manager.Add(new AdMobInterstitial(new InterstitialAdmobData { m_showOrder = 1, m_unitIdAndroid = "unit" }, admob, m_log));
        manager.Add(new KidozInterstitial(2, kidoz, m_log));
        // By now the adapter has created its ad and asked for one load. The refused attempt below
        // makes it two and the close three; the fake stays unloaded until the test sets Loaded.
        var ad = admob.Interstitials.Single();
        Assert.Equal(1, ad.Loads);

        IInterstitial? shown = null;
        manager.Shown += i => shown = i;
        manager.AddInterval();

        Assert.IsType<KidozInterstitial>(shown);
        Assert.Equal(1, kidoz.InterstitialShows);
        Assert.Equal(2, ad.Loads);
        Assert.Equal(0, ad.Shows);

        // AdMob, loaded now, is first again; its close asks for the next ad at once
        ad.Loaded = true;
        manager.Show();
        Assert.Equal(1, ad.Shows);
        Assert.True(m_log.Contains("show admob ads"));
        ad.Close();
        Assert.Equal(3, ad.Loads);
        // Compares references: each load must pass the shared default request, not an equal copy.
        Assert.All(ad.Requests, r => Assert.Same(AdRequest.Default, r));
    }

    [Fact]
    public void AppLovin_first_in_the_rotation_always_counts_as_shown_so_later_networks_are_never_tried()
    {
        var applovin = new FakeAppLovin();
        var kidoz = new FakeKidoz { InterstitialLoaded = true };
        var manager = Manager<AdInterstitialManager>();
        manager.Init(0);
        // Kidoz is added first and is loaded, so only its higher order number, 2 against 1, puts
        // it behind AppLovin.
        manager.Add(new KidozInterstitial(2, kidoz, m_log));
        manager.Add(new AppLovinInterstitial(new InterstitialAppLovinData { m_unitId = "key", m_showOrder = 1 }, applovin, m_log));
        for (int i = 0; i < 3; i++) manager.AddInterval();
        Assert.Equal(3, applovin.Shows);
        Assert.Equal(0, kidoz.InterstitialShows);
        Assert.Equal("key", applovin.Key);
    }

    [Fact]
    public void Kidoz_asks_again_after_a_failed_attempt_and_a_close_and_only_logs_a_failed_load()
    {
        var kidoz = new FakeKidoz();
        var adapter = new KidozInterstitial(1, kidoz, m_log);
        // The constructor asks for a load (1), a refused show asks again (2) and the close after a
        // show asks for the next (3). The fake only counts loads, so the test sets the loaded flag
        // by hand.
        Assert.Equal(1, kidoz.InterstitialLoads);
        Assert.False(adapter.ShowInterstitial());
        Assert.Equal(2, kidoz.InterstitialLoads);
        kidoz.InterstitialLoaded = true;
        Assert.True(adapter.ShowInterstitial());
        kidoz.CloseInterstitial();
        Assert.Equal(3, kidoz.InterstitialLoads);
        kidoz.FailLoad("no fill");
        Assert.True(m_log.Contains("no fill"));
        Assert.Empty(m_log.Errors);
    }
}

/// <summary>A title from the downloaded list as a house ad shows it.</summary>
public class HouseAdNameTests
{
    /// <summary>
    /// The bell character and the line break are dropped and the outer blanks trimmed. The
    /// 41-character title keeps its first 29 characters and gets three dots, 32 in all. A null name
    /// gives an empty title instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Puppy Bath", "Puppy Bath")]
    [InlineData(" Bell\u0007 Ring\n", "Bell Ring")]
    [InlineData("A Very Long Name For A Little Game Indeed", "A Very Long Name For A Little...")]
    [InlineData(null, "")]
    public void A_title_is_shown_without_control_characters_and_cut_short(string? name, string shown) =>
        Assert.Equal(shown, new HouseAd(name!, "https://example.com", null, null).Name);
}
