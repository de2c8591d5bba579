/*
 * Takes the game's system through real scene changes and checks what follows from them: which
 * music a sound source holds, and how far the interstitial and permission counters move. A test
 * starts a host, changes scene with Go, which steps two frames and confirms the new scene, and
 * then reads the sources or counters. The music tests run on the shipped content, while the two
 * counting theories lay a changed settings template over it.
 */
using Zeltrix.Platform;

namespace Zeltrix.Tests.Game;

public class GameSystemTests
{
    private const string Menu = "bg_kids_menu", Play = "bg_kids_gameplay";

    [Fact]
    public void Each_scene_plays_its_own_music_once_and_going_between_play_scenes_keeps_it_running()
    {
        var host = GameRig.Start();
        var system = host.GameSystem();
        Assert.Equal(0, system.CurrentScene);
        Assert.Single(host.Holding(Menu));
        Assert.Empty(host.Holding(Play));
        Assert.Equal(Menu, system.GetCurrentBGM());

        host.Go("Popsicle");
        Assert.Empty(host.Holding(Menu));
        // Single also returns the source, kept so that the later check can compare the object
        // itself and not just the clip name.
        var playing = Assert.Single(host.Holding(Play));
        Assert.Equal(Play, system.GetCurrentBGM());

        // another play scene (the same one again) keeps the very source that plays
        system.OnChangeScene(1);
        Assert.Same(playing, Assert.Single(host.Holding(Play)));

        host.Go("Menu");
        Assert.Empty(host.Holding(Play));
        Assert.Single(host.Holding(Menu));
        // entering the menu while its music plays does not start a second copy
        system.OnChangeScene(0);
        Assert.Single(host.Holding(Menu));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void With_one_music_the_menu_tune_goes_on_through_the_play_scenes()
    {
        var host = GameRig.Start();
        host.GameSystem().m_isUsingOneBGM = true;
        // The flag is set after the menu has started its tune, so this is the source that has to
        // survive the scene change.
        var menuTune = Assert.Single(host.Holding(Menu));
        host.Go("Popsicle");
        Assert.Same(menuTune, Assert.Single(host.Holding(Menu)));
        Assert.Empty(host.Holding(Play));
    }

    [Fact]
    public void Music_switched_off_stays_silent_in_the_next_scene_and_the_source_it_leaves_plays_effects_at_full_volume()
    {
        var host = GameRig.Start();
        var system = host.GameSystem();
        var menuSource = Assert.Single(host.Holding(Menu));
        system.IsBGMOn = false;
        Assert.Equal(0, menuSource.Volume);

        host.Go("Popsicle");
        // the play music starts on a source that had the effects' volume
        Assert.Equal(0, Assert.Single(host.Holding(Play)).Volume);
        // the menu's old source is free again and must not play the next effect at the music's 0
        Assert.All(host.Sfx().m_sources.Where(s => s.GetAudioName() == ""), s => Assert.Equal(1, s.Volume));
        // Music and sound are separate switches: turning the music off must leave the sound switch
        // on, even after a scene change.
        Assert.True(system.IsSoundOn);
        Assert.False(system.IsBGMOn);
    }
}

/// <summary>
/// Checks the interstitial counter against scene changes, once with ads switched on and once with
/// the settings as shipped.
/// </summary>
public class GameSystemAdCountTests
{
    // the real menu and popsicle scene, with the shipped ad settings changed to ads on and fake networks
    private static HeadlessHost Start(string settings)
    {
        var content = new Zeltrix.Tests.Monetization.OverlayContent(Zeltrix.Tests.Monetization.AdWorld.GameContent())
            .Add("Templates/AdSystem.template.json", Zeltrix.Tests.Monetization.AdWorld.AdTemplate(settings, fakeNetworks: true));
        var host = new HeadlessHost(content, Zeltrix.Tests.Monetization.AdWorld.Register);
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        return host;
    }

    [Theory]
    // every load counts, the start's included (it never shows an ad)
    [InlineData(false, new[] { 1, 2, 3, 4 })]
    // entering the menu does not count
    [InlineData(true, new[] { 0, 1, 1, 2 })]
    public void Scene_changes_count_towards_the_next_interstitial_by_the_menu_rule(bool hideOnMenu, int[] counts)
    {
        // A frequency of 10 lies well above the highest count reached here, 5, so the counter is
        // not brought to its target during the test.
        var host = Start($$"""{"m_adsOn": true, "m_interstitialAdsFrequency": 10, "m_countSceneChanges": false, "m_hideInterstitialOnMenu": {{(hideOnMenu ? "true" : "false")}}}""");
        var interval = host.GameSystem().Ads!.GetManager<Zeltrix.Monetization.AdInterstitialManager>()!.Interval!;
        // The first entry is the count right after the start in the menu: 1 when the menu counts,
        // 0 when it does not. With the menu left out, Popsicle, Menu, Popsicle then give 1, 1, 2.
        var seen = new List<int> { interval.Cur };
        foreach (var scene in new[] { "Popsicle", "Menu", "Popsicle" })
        {
            host.Go(scene);
            seen.Add(interval.Cur);
        }
        Assert.Equal(counts, seen);
        host.GameSystem().IncrementAdCounter();
        // A direct call adds exactly one to the last count, so 4 becomes 5 and 2 becomes 3,
        // whatever the menu rule says.
        Assert.Equal(counts[^1] + 1, interval.Cur);
        Assert.True(host.GameSystem().ShouldShowAds());
    }

    [Fact]
    public void With_the_shipped_settings_nothing_counts_and_the_banner_calls_only_log()
    {
        var host = GameRig.Start();
        var system = host.GameSystem();
        Assert.False(system.ShouldShowAds());
        host.Go("Popsicle");
        system.IncrementAdCounter();
        system.ShowBanner(true);
        // With ads off there is no interval object at all, so the calls above have to cope with
        // its absence.
        Assert.Null(system.Ads!.GetManager<Zeltrix.Monetization.AdInterstitialManager>()!.Interval);
        Assert.False(system.Ads.IsBannerVisible);
        Assert.True(host.Log.Contains("show banner"));
    }
}

public class GameSystemPermissionCountTests
{
    [Theory]
    [InlineData(false, 3)]
    // entering the menu does not count
    [InlineData(true, 2)]
    public void Scene_changes_count_towards_the_permission_prompt_by_the_menu_rule(bool skipMenu, int counted)
    {
        var content = new Zeltrix.Tests.Monetization.OverlayContent(Zeltrix.Tests.Monetization.AdWorld.GameContent());
        var template = Zeltrix.Tests.Monetization.AdWorld.GameContent().ReadBytes("Templates/AppPermission.template.json")!;
        // Replace matches the exact text, the space after the colon included; if the template is
        // laid out differently, the target silently stays at -1. The new target of 10 is more than
        // the three scene changes made below.
        content.Add("Templates/AppPermission.template.json",
            System.Text.Encoding.UTF8.GetString(template).Replace("\"m_changeSceneTarget\": -1", "\"m_changeSceneTarget\": 10"));
        var host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        var system = host.GameSystem();
        system.m_skipPermissionCountOnMenu = skipMenu;
        var storage = system.Permissions!.ActivePermissions.First(p => p.m_permissionName == "Storage").IntervalSceneChanges!;
        // Read after the start and after the flag is set, so the difference covers just the three
        // changes below: 3 with the menu counted, 2 without it.
        int before = storage.Cur;
        foreach (var scene in new[] { "Popsicle", "Menu", "Popsicle" }) host.Go(scene);
        Assert.Equal(counted, storage.Cur - before);
        // with ads off (the shipped settings) the prompt is told so and never asks
        Assert.False(system.Permissions.IsShowAds);
        Assert.False(system.Permissions.IsAsking);
    }
}
