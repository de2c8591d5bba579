using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

public class AudioSourceTests
{
    // a PCM WAV header for half a second of 8 kHz mono 8-bit sound, with its data
    private static byte[] Wav(int bytes)
    {
        var b = new byte[44 + bytes];
        void Put(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        void Int(int at, int v) => BitConverter.GetBytes(v).CopyTo(b, at);
        Put(0, "RIFF"); Int(4, 36 + bytes); Put(8, "WAVE"); Put(12, "fmt "); Int(16, 16);
        b[20] = 1; b[22] = 1; Int(24, 8000); Int(28, 8000); b[32] = 1; b[34] = 8;
        Put(36, "data"); Int(40, bytes);
        return b;
    }

    [Fact]
    public void A_clip_plays_for_its_length_and_stops_with_its_source()
    {
        var content = new MemoryContent().Add("Sounds/pop.wav", Wav(4000));
        var rt = new Runtime(new RuntimeOptions { Content = content });
        var clip = rt.Resources.LoadClip("Sounds/pop");
        Assert.NotNull(clip);
        Assert.Equal(0.5f, clip!.Length, 3);

        var source = new Node(rt, "Speaker").AddBehaviour<AudioSource>();
        source.Clip = clip;
        source.Play();
        var frame = new InputFrame();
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
