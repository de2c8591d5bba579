/*
 * Starts the game in its menu through GameRig and checks the buttons there: sound and music, play,
 * more games, and the frame rate overlay on F3. Settings are followed across starts by handing the
 * same MemoryDataFolder to several hosts, each of which reads what the one before saved. Taps go
 * to a node's centre on screen, and the results are read from the nodes, the sound sources, the
 * link opener and the draw list.
 */
using Plumtide.NomlyGames;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Game;

public class MenuTests
{
    private static void TapOn(HeadlessHost host, string path) => host.Tap(HeadlessHost.CentreOf(host.Find(path)!));

    /// <summary>
    /// Reads the marks drawn over the buttons, so true means switched off: (false, true) is sound
    /// on and music off.
    /// </summary>
    private static (bool SoundOff, bool MusicOff) Marks(HeadlessHost host) =>
        (host.Find("/Canvas/SoundButton/Off")!.ActiveSelf, host.Find("/Canvas/MusicButton/Off")!.ActiveSelf);

    [Fact]
    public void The_sound_and_music_buttons_show_their_state_and_the_next_start_remembers_it()
    {
        var data = new MemoryDataFolder();
        var host = GameRig.Start(data);
        Assert.Equal((false, false), Marks(host));

        TapOn(host, "/Canvas/MusicButton");
        Assert.Equal((false, true), Marks(host));
        Assert.Equal(1, host.Sfx().Volume);
        // Muting leaves the tune's one source in place at volume 0, so the tune is still found
        // here although nothing is heard.
        Assert.Equal(0, Assert.Single(host.Holding("bg_kids_menu")).Volume);

        // the music starts again with the menu, and stays silent though the effects are on
        var again = GameRig.Start(data);
        Assert.Equal((false, true), Marks(again));
        Assert.True(again.GameSystem().IsSoundOn);
        Assert.False(again.GameSystem().IsBGMOn);
        Assert.Equal(0, Assert.Single(again.Holding("bg_kids_menu")).Volume);

        TapOn(again, "/Canvas/SoundButton");
        TapOn(again, "/Canvas/MusicButton");
        Assert.Equal((true, false), Marks(again));
        Assert.Equal(0, again.Sfx().Volume);

        // music on with the effects off: the tune is heard, the effects are not
        var third = GameRig.Start(data);
        Assert.Equal((true, false), Marks(third));
        Assert.Equal(1, Assert.Single(third.Holding("bg_kids_menu")).Volume);
        // The menu tune is among the same sources and is left out, because it has to stay at 1
        // while the rest are at 0.
        Assert.All(third.Sfx().m_sources.Where(s => s.GetAudioName() != "bg_kids_menu"), s => Assert.Equal(0, s.Volume));
    }

    /// <summary>
    /// A volume of 7 comes down to 1 and one of -3 comes up to 0. A music level of 0 counts as off,
    /// so the music button starts with its mark on.
    /// </summary>
    [Fact]
    public void A_save_file_with_volumes_out_of_range_starts_with_levels_between_0_and_1()
    {
        var data = new MemoryDataFolder();
        data.WriteText("ptddata.txt", """{"m_stopRateGame":false,"m_soundVolume":7,"m_bgmVolume":-3,"m_sceneData":[]}""");
        var host = GameRig.Start(data);
        Assert.Equal(1, host.Sfx().Volume);
        Assert.Equal(0, host.Sfx().BGMVolume);
        Assert.Equal((false, true), Marks(host));
    }

    [Fact]
    public void The_play_button_leaves_for_the_popsicle_scene_once_however_often_it_is_pressed()
    {
        var host = GameRig.Start();
        var button = HeadlessHost.CentreOf(host.Find("/Canvas/PlayButton")!);
        var menu = host.Find("/Menu")!.GetBehaviour<NomlyGameMenu>()!;
        // Both calls come before any frame runs, so the second finds the first change of scene
        // still pending; it must neither fail nor log an error.
        menu.ToGame();
        menu.ToGame();
        host.Step(2);
        Assert.Equal("Popsicle", host.Runtime.Scenes.ActiveSceneName);
        host.Go("Menu");
        // The point was taken from the first menu and is used again after Go, since the button
        // stands in the same place in the reloaded scene.
        host.Tap(button);
        host.Step(2);
        Assert.Equal("Popsicle", host.Runtime.Scenes.ActiveSceneName);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_more_games_button_asks_a_grown_up_before_the_developers_page_opens()
    {
        var host = GameRig.Start();
        TapOn(host, "/Canvas/MoreGamesButton");
        host.Step();
        var links = (RecordingLinkOpener)host.Runtime.Links;
        // The tap may bring up the gate only; a link recorded here would mean that the page opened
        // without a grown-up's answer.
        Assert.Empty(links.Opened);
        var gate = Zeltrix.UI.ParentalGates.Get(host.Runtime)!;
        Assert.True(gate.Node.ActiveSelf);
    }

    [Fact]
    public void The_frame_rate_overlay_is_hidden_unless_asked_for_and_F3_switches_it()
    {
        var host = GameRig.Start();
        var overlay = host.Find("/Engine/NomlyGameSystem/FrameRate")!.GetBehaviour<FPSDisplay>()!;
        Assert.False(overlay.IsShown);
        Assert.DoesNotContain(host.Runtime.DrawList.Commands.ToArray(), c => c.Kind == DrawCommandKind.Text && c.Text?.Contains("fps") == true);
        host.PressKey(Key.F3);
        // The overlay's text is looked for only after some frames have run, so that there are
        // frame times to show.
        host.Step(20);
        Assert.True(overlay.IsShown);
        Assert.Contains(host.Runtime.DrawList.Commands.ToArray(), c => c.Kind == DrawCommandKind.Text && c.Text?.Contains("fps") == true);
        host.PressKey(Key.F3);
        Assert.False(overlay.IsShown);
        // A sixtieth of a second is 16.67 ms, shown to one decimal as 16.7.
        Assert.Equal("16.7 ms (60 fps)", FPSDisplay.Format(1 / 60f));
    }
}
