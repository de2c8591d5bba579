using Zeltrix.Audio;

namespace Zeltrix.Tests.Audio;

public class BgmManagerTests
{
    private static AudioRig Rig() => new(1, new[]
    {
        new BgmLevelsData { m_bgmLevels = new[] { new BgmLevelData("menu", -1, false, 1) } },
        new BgmLevelsData { m_bgmLevels = new[] { new BgmLevelData("jingle", 2, false, 1), new BgmLevelData("game", 1, true, 5) } },
    }, ("menu", 0.5f), ("jingle", 0.2f), ("game", 0.3f));

    private static string[] Starts(AudioRig rig) => rig.Audio.Started.Select(v => v.Clip).ToArray();

    [Fact]
    public void Each_scene_plays_its_playlist_and_the_same_or_an_unknown_index_leaves_the_music_alone()
    {
        var rig = Rig();
        rig.Bgm.OnChangeScene(0);
        rig.StepSeconds(2);
        rig.Bgm.OnChangeScene(0);
        rig.Bgm.OnChangeScene(7);
        rig.StepSeconds(1);
        Assert.Equal(new[] { "menu" }, Starts(rig));
        Assert.True(rig.Bgm.m_sourceSound!.IsPlaying());

        // the audible menu music fades out at one volume per second before the next playlist starts
        rig.Bgm.OnChangeScene(1);
        rig.StepSeconds(0.5f);
        Assert.Equal(new[] { "menu" }, Starts(rig));
        Assert.InRange(rig.Bgm.Volume, 0.4f, 0.6f);
        rig.StepSeconds(0.6f);
        Assert.Equal(new[] { "menu", "jingle" }, Starts(rig));
        // and it is heard: the fade-out does not leave the next tune silent
        Assert.Equal(1f, rig.Audio.VolumeOf("jingle"));

        // two plays of the jingle, one of the game tune (fading in), then round again
        rig.StepSeconds(1.2f);
        Assert.Equal(new[] { "menu", "jingle", "jingle", "game", "jingle" }, Starts(rig).Take(5));
    }

    [Fact]
    public void Stop_silences_the_playlist_until_a_change_to_another_scene()
    {
        var rig = Rig();
        rig.Bgm.OnChangeScene(1);
        rig.Step();
        rig.Bgm.Stop();
        rig.StepSeconds(1);
        rig.Bgm.OnChangeScene(1);
        rig.StepSeconds(1);
        Assert.Equal(new[] { "jingle" }, Starts(rig));

        rig.Bgm.OnChangeScene(0);
        rig.Step(2);
        Assert.Equal(new[] { "jingle", "menu" }, Starts(rig));
    }
}
