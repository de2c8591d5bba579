/*
 * Exercises rewarded ads against fake networks that record what is loaded and shown and report
 * results on command. A request goes through the manager, which picks a network, remembers the
 * listener and pays it from its update calls some time after the network reports. Updates are
 * called by hand with a sixtieth of a second, so the delay can be measured exactly.
 */
using Zeltrix.Monetization;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Monetization;

/// <summary>Rewarded ads: which network shows, and when and how often the game hears of the reward.</summary>
public class AdRewardTests
{
    private static AdRewardManager Manager() =>
        new Node(new Runtime(new RuntimeOptions { Content = new MemoryContent() }), "Rewards").AddBehaviour<AdRewardManager>();

    [Fact]
    public void The_reward_reaches_the_game_no_earlier_than_a_tenth_of_a_second_later_and_once()
    {
        var engine = new FakeEngineAds();
        engine.Ready.Add("rewardedVideo");
        var manager = Manager();
        manager.Add(new EngineAdReward(new EngineAdData { m_gameIdAndroid = "1" }, engine));
        var listener = new CountingListener();
        manager.Show(listener);
        Assert.Equal(["rewardedVideo"], engine.Shown);

        engine.Finish("rewardedVideo", ShowResult.Finished);
        float t = 0;
        // Runs six updates, because after five the time is about 0.083, still under 0.09. The
        // sixth brings it to about a tenth, and even then nothing may be paid.
        while (t < 0.09f)
        {
            manager.UpdateAdManager(1 / 60f);
            t += 1 / 60f;
            Assert.Equal(0, listener.Rewards);
        }
        for (int i = 0; i < 30; i++) manager.UpdateAdManager(1 / 60f);
        Assert.Equal(1, listener.Rewards);

        // the listener is forgotten: a second report of the same request pays nothing
        manager.OnRewarded();
        for (int i = 0; i < 30; i++) manager.UpdateAdManager(1 / 60f);
        Assert.Equal(1, listener.Rewards);
    }

    [Theory]
    [InlineData("rewardedVideo", ShowResult.Finished, 1)]
    [InlineData("video", ShowResult.Finished, 1)]
    [InlineData("rewardedVideo", ShowResult.Skipped, 0)]
    [InlineData("rewardedVideo", ShowResult.Failed, 0)]
    public void The_engine_service_rewards_a_kept_listener_on_the_finish_of_any_placement(string placement, ShowResult result, int rewards)
    {
        var engine = new FakeEngineAds();
        var reward = new EngineAdReward(new EngineAdData { m_gameIdAndroid = "1" }, engine);
        var listener = new CountingListener();
        // False because no placement is ready, yet the listener is kept and a later finish pays
        // it. There is no manager here, so the reward comes without delay.
        Assert.False(reward.ShowReward(listener));
        engine.Finish(placement, result);
        // The repeated report shows that the listener is dropped after its first payment.
        engine.Finish(placement, result);
        Assert.Equal(rewards, listener.Rewards);
    }

    [Fact]
    public void Networks_are_tried_lowest_order_first_and_a_request_nobody_shows_is_never_paid()
    {
        var admob = new FakeAdMob();
        var kidoz = new FakeKidoz();
        var manager = Manager();
        manager.Add(new KidozReward(2, kidoz));
        // Added second but with the lower order, so AdMob is asked before Kidoz. Its ad is already
        // loading before anything is shown.
        manager.Add(new AdMobReward(new RewardAdmobData { m_showOrder = 1 }, admob, new MemoryLog()));
        var ad = admob.Rewarded.Single();
        Assert.Equal(1, ad.Loads);

        var listener = new CountingListener();
        manager.Show(listener);
        // neither had an ad: AdMob waits for its own load, Kidoz asks for one
        Assert.Equal(1, ad.Loads);
        Assert.Equal(1, kidoz.RewardedLoads);
        for (int i = 0; i < 30; i++) manager.UpdateAdManager(1 / 60f);
        Assert.Equal(0, listener.Rewards);

        kidoz.RewardedLoaded = true;
        manager.Show(listener);
        kidoz.Done();
        for (int i = 0; i < 10; i++) manager.UpdateAdManager(1 / 60f);
        // The same listener made both requests, so a count of 1 proves that the first, which
        // nobody showed, was not paid along with the second.
        Assert.Equal(1, listener.Rewards);
        kidoz.CloseRewarded();
        // Closing the ad asks for the next one: one load from the failed request and one from
        // here.
        Assert.Equal(2, kidoz.RewardedLoads);
    }

    [Fact]
    public void Without_networks_a_request_keeps_no_listener()
    {
        var manager = Manager();
        var listener = new CountingListener();
        manager.Show(listener);
        // A reward reported now finds nobody to pay, because the request was dropped when no
        // network could take it.
        manager.OnRewarded();
        for (int i = 0; i < 10; i++) manager.UpdateAdManager(1 / 60f);
        Assert.Equal(0, listener.Rewards);
    }
}
