/*
 * Plays a half-second clip by stepping a runtime in frames of 0.02 s, and checks that the source
 * stops after the clip's length, keeps playing when looped and stops when its node is made
 * inactive.
 */
using Zeltrix.Platform;
using Zeltrix.Tests.Audio;

namespace Zeltrix.Tests.Platform;

public class AudioSourceTests
{
    [Fact]
    public void A_clip_plays_for_its_length_and_stops_with_its_source()
    {
        var content = new MemoryContent().Add("Sounds/pop.wav", AudioRig.Wav(0.5f));
        var rt = new Runtime(new RuntimeOptions { Content = content });
        var clip = rt.Resources.LoadClip("Sounds/pop");
        Assert.NotNull(clip);
        Assert.Equal(0.5f, clip!.Length, 3);

        var source = new Node(rt, "Speaker").AddBehaviour<AudioSource>();
        source.Clip = clip;
        source.Play();
        var frame = new InputFrame();
        // 20 frames make 0.4 s, short of the clip's 0.5 s. The 10 after them reach 0.6 s, past its
        // end.
        for (int i = 0; i < 20; i++) { rt.Step(0.02f, frame); rt.EndFrame(); }
        Assert.True(source.IsPlaying);
        for (int i = 0; i < 10; i++) { rt.Step(0.02f, frame); rt.EndFrame(); }
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        for (int i = 0; i < 60; i++) { rt.Step(0.02f, frame); rt.EndFrame(); }
        Assert.True(source.IsPlaying);
        source.Node.SetActive(false);
        Assert.False(source.IsPlaying);
    }
}
