/*
 * Exercises SfxManager and its pool of sources on an AudioRig, whose fake backend records each
 * start. A test makes requests, steps the rig's frames, and then compares the starts, the number
 * of busy sources and the callbacks noted in rig.Calls. Authored requests come as SfxData and
 * direct ones as arguments; both draw on the same sources. Starts add up over a whole test, so
 * later checks include earlier plays.
 */
using Zeltrix.Audio;

namespace Zeltrix.Tests.Audio;

public class SfxManagerTests
{
    /// <summary>
    /// The numbers are clip lengths in seconds. The step times in the tests are chosen against
    /// them, so changing one shifts what has ended by a given check.
    /// </summary>
    private static AudioRig Rig(int sources = 3) => new(sources, null, ("pop", 0.1f), ("long", 1f), ("music", 0.5f));

    /// <summary>
    /// The first number is repetitions after the first play, the second is total plays: 2
    /// repetitions make 3 plays.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void An_authored_sound_plays_once_plus_its_repetitions_then_frees_its_source_and_calls_back(int loopCount, int plays)
    {
        var rig = Rig();
        rig.Sfx.PlaySound(new SfxData("pop") { m_loopCount = loopCount });
        // Long enough for three plays of 0.1 s with time to spare.
        rig.StepSeconds(1);
        Assert.Equal(plays, rig.Audio.Starts("pop"));
        Assert.Equal(0, rig.BusySources);

        // a direct request counts plays, not repetitions; the callback runs when the sound ends by itself
        rig.Sfx.PlaySound("pop", plays, 0, false, rig.Note("ended"));
        rig.StepSeconds(1);
        // Twice the plays, because the authored request's starts are still counted.
        Assert.Equal(2 * plays, rig.Audio.Starts("pop"));
        Assert.Equal(new[] { "ended" }, rig.Calls);
    }

    [Fact]
    public void A_sound_repeated_forever_loops_until_stopped_and_zero_plays_never_sound()
    {
        var rig = Rig();
        // A count of -1 means repeat without end.
        rig.Sfx.PlaySound(new SfxData("pop") { m_loopCount = -1 });
        rig.StepSeconds(2);
        Assert.True(rig.Sfx.IsSoundPlaying("pop"));
        // the loop runs on inside the platform source: one start, no gap between repeats
        Assert.Single(rig.Audio.Started);
        Assert.True(rig.Audio.Started[0].Loop);

        rig.Sfx.StopAudioByName("pop");
        Assert.False(rig.Sfx.IsSoundPlaying("pop"));
        Assert.Equal(0, rig.BusySources);

        // Zero plays still takes a source for the length of the delay, then frees it and runs the
        // callback without a start at the backend.
        rig.Sfx.PlaySound("pop", 0, 0.1f, false, rig.Note("ended"));
        Assert.Equal(1, rig.BusySources);
        rig.StepSeconds(0.2f);
        Assert.Single(rig.Audio.Started);
        Assert.Equal(0, rig.BusySources);
        Assert.Equal(new[] { "ended" }, rig.Calls);

        // An unknown name and an empty one are both dropped without occupying a source.
        rig.Sfx.PlaySound("nothing-by-this-name");
        rig.Sfx.PlaySound(new SfxData(""));
        rig.Step();
        Assert.Equal(0, rig.BusySources);
    }

    [Fact]
    public void A_delayed_sound_starts_on_the_first_frame_after_its_delay_and_does_not_count_as_playing_before()
    {
        var rig = Rig();
        rig.Sfx.PlaySound(new SfxData("long") { m_delay = 0.1f, m_shouldUnique = true });
        // Four steps fall short of the 0.1 s delay; the two further steps below reach it.
        rig.Step(4);
        Assert.Empty(rig.Audio.Started);
        Assert.False(rig.Sfx.IsSoundPlaying("long"));
        // still in its delay, so a second unique request is not held back
        rig.Sfx.PlaySound(new SfxData("long") { m_delay = 0.1f, m_shouldUnique = true });
        rig.Step(2);
        Assert.Single(rig.Audio.Started);
        Assert.InRange(rig.Audio.Started[0].StartedAtFrame, 5, 6);
        Assert.True(rig.Sfx.IsSoundPlaying("long"));
        // The second request was made four steps after the first, so its own delay has run out by
        // now.
        rig.Step(6);
        Assert.Equal(2, rig.Audio.Starts("long"));

        // once it plays, a unique request is skipped and a plain one is not
        rig.Sfx.PlaySound(new SfxData("long") { m_shouldUnique = true });
        rig.Step();
        Assert.Equal(2, rig.Audio.Starts("long"));
    }

    [Fact]
    public void Requests_take_the_lowest_free_source_and_a_full_pool_drops_the_next_without_cutting_any()
    {
        var rig = Rig(sources: 2);
        rig.Sfx.PlaySound("long");
        rig.Sfx.PlaySound("pop");
        // Both sources are taken, so this request is lost. It is not queued either: only two
        // starts are recorded.
        rig.Sfx.PlaySound("long");
        rig.Step();
        Assert.Equal(new[] { "long", "pop" }, rig.Audio.Started.Select(v => v.Clip));
        Assert.Equal("long", rig.Sfx.m_sources[0].GetAudioName());
        Assert.Equal(2, rig.Audio.Playing.Count);

        // the pop ends and frees the second source; the next request lands there
        rig.StepSeconds(0.2f);
        // A source's node is inactive while it is free.
        Assert.False(rig.Sfx.m_sources[1].Node.ActiveSelf);
        rig.Sfx.PlaySound("music");
        Assert.Same(rig.Sfx.m_sources[1], rig.Sfx.m_sources.Single(s => s.GetAudioName() == "music"));
    }

    [Fact]
    public void Stopping_by_name_frees_every_source_of_that_clip_waiting_ones_too_without_their_callbacks()
    {
        var rig = Rig(sources: 4);
        rig.Sfx.PlaySound("long", 1, 0, false, rig.Note("first"));
        rig.Sfx.PlaySound("long", 1, 0.5f, false, rig.Note("waiting"));
        rig.Sfx.PlaySound("pop", 1, 0, false, rig.Note("pop ended"));
        rig.Step();
        // With m_shouldStop set, the same authored record stops the named clip instead of playing
        // it. The count is checked before any step, so both "long" sources must be freed at once.
        rig.Sfx.PlaySound(new SfxData("long") { m_shouldStop = true });
        Assert.Equal(1, rig.BusySources);
        // Runs past the 0.5 s delay of the waiting request, to show that it does not start after
        // all.
        rig.StepSeconds(1);
        Assert.Equal(new[] { "pop ended" }, rig.Calls);
        Assert.Equal(1, rig.Audio.Starts("long"));
    }

    [Fact]
    public void Fades_rise_at_half_a_volume_per_second_again_at_every_repeat_and_a_fading_stop_frees_at_silence()
    {
        var rig = Rig();
        rig.Sfx.PlaySound(new SfxData("long") { m_isFadeOnPlay = true, m_loopCount = 1 });
        rig.Step();
        Assert.Equal(0f, rig.Audio.VolumeOf("long")!.Value, 3);
        rig.StepSeconds(0.5f);
        // 0.5 s at half a volume per second gives 0.25.
        Assert.InRange(rig.Audio.VolumeOf("long")!.Value, 0.2f, 0.3f);
        // the repeat starts from silence again
        rig.StepSeconds(0.52f);
        // About 1.02 s have passed, just beyond the 1 s clip, so the second play has begun and
        // risen by only a hundredth or two.
        Assert.Equal(2, rig.Audio.Starts("long"));
        Assert.InRange(rig.Audio.VolumeOf("long")!.Value, 0f, 0.05f);

        // The value passed as delay does not postpone anything: the volume falls on the next step
        // and the source is free well before two seconds are over.
        rig.Sfx.StopAudioByName("long", isFade: true, delay: 2f);
        var source = rig.Sfx.m_sources[0];
        float before = rig.Audio.VolumeOf("long")!.Value;
        rig.Step();
        Assert.True(rig.Audio.VolumeOf("long") < before || before == 0);
        rig.StepSeconds(0.3f);
        Assert.False(source.Node.ActiveSelf);
        // The freed source is back at full volume, so the next sound on it does not inherit the
        // silence.
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void A_full_fade_in_reaches_the_maximum_and_a_fade_out_runs_its_callback_once()
    {
        var rig = Rig();
        var music = rig.Sfx.GetAvailableSound()!;
        // Plays on a source directly. The last argument is the fade speed: at 2 per second full
        // volume is reached after 0.5 s, and the remaining steps show that it stops at 1.
        music.PlaySound(rig.Sfx.m_audioClips["long"], -1, true, 0, 2f);
        rig.StepSeconds(0.8f);
        Assert.Equal(1f, music.Volume, 2);
        Assert.Equal(AudioFadeType.NONE, music.m_fadeState);

        music.StopFadeSound(4f, rig.Note("faded"));
        // At speed 4 the fade is over in about 0.25 s; the rest of the time would expose a second
        // callback.
        rig.StepSeconds(1.5f);
        Assert.Equal(new[] { "faded" }, rig.Calls);
    }

    [Fact]
    public void Effect_and_music_volumes_touch_only_their_own_sources()
    {
        var rig = Rig();
        // Clips with these names follow BGMVolume; other clips follow Volume.
        rig.Sfx.SetBGMName("music", "game");
        rig.Sfx.PlaySound("music", -1);
        rig.Sfx.PlaySound("long");
        rig.Step();

        rig.Sfx.Volume = 0;
        Assert.Equal(1f, rig.Audio.VolumeOf("music"));
        Assert.Equal(0f, rig.Audio.VolumeOf("long"));
        // The third source is idle and takes the effect volume too, so a sound started there later
        // begins with it.
        Assert.Equal(0f, rig.Sfx.m_sources[2].Volume);

        rig.Sfx.BGMVolume = 0.5f;
        Assert.Equal(0.5f, rig.Audio.VolumeOf("music"));
        Assert.Equal(0f, rig.Audio.VolumeOf("long"));
    }

    [Fact]
    public void A_sound_that_is_not_made_yet_is_skipped_and_music_that_loops_starts_once_it_is()
    {
        var rig = Rig();
        rig.Audio.NotReady.Add("pop");
        rig.Audio.NotReady.Add("music");
        rig.Sfx.PlaySound("pop");
        rig.Sfx.PlaySound("music", -1);
        rig.Step(3);
        Assert.Empty(rig.Audio.Started);
        // The one-shot has given up its source, while the looping music keeps its own and waits
        // for the clip.
        Assert.Equal(1, rig.BusySources);

        rig.Audio.NotReady.Clear();
        rig.Step();
        // Only the music starts: a skipped one-shot is not made up for later.
        Assert.Equal(new[] { "music" }, rig.Audio.Started.Select(v => v.Clip));
    }
}
