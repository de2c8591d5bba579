/*
 * Checks a wrapper that lets sound calls be made off the main thread. Play, Stop and SetVolume
 * called there are posted to the main thread's queue and reach the device when RunPosted is
 * called; on the main thread they go straight through. The test's own thread is the main one, and
 * OffMain stands for the other.
 */
using Zeltrix.Platform;
using Zeltrix.Tests.Audio;

namespace Zeltrix.Tests.Platform;

public sealed class MainThreadAudioTests
{
    private readonly FakeAudio m_device = new();
    private readonly MainThread m_main = new();
    private readonly MainThreadAudio m_audio;
    private readonly MemoryLog m_log = new();

    public MainThreadAudioTests() => m_audio = new MainThreadAudio(m_device, m_main);

    private static AudioClip Clip(string name) => new($"Audio/{name}.wav", 3f);

    // as the start-up thread calls while the window opens
    private static T OffMain<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = e; }
        }) { Name = "start-up" };
        thread.Start();
        // Waiting here keeps the two threads from overlapping, so what is posted and what isn't is
        // certain when the test goes on.
        thread.Join();
        // An exception left uncaught on the thread would end the process, so it is carried over
        // and thrown where the test can assert on it.
        if (failure != null) throw failure;
        return result;
    }

    [Fact]
    public void What_is_played_off_the_main_thread_starts_there_in_order_with_its_last_volume()
    {
        var (music, tap, gone) = OffMain(() =>
        {
            int m = m_audio.Play(Clip("music"), 0.5f, loop: true);
            int t = m_audio.Play(Clip("tap"), 1f, loop: false);
            int g = m_audio.Play(Clip("gone"), 1f, loop: false);
            m_audio.SetVolume(m, 0.25f);
            m_audio.Stop(g);
            m_audio.Prepare(Clip("later"));
            return (m, t, g);
        });

        // Only Prepare reaches the device before the queue runs.
        Assert.Empty(m_device.Started);
        Assert.Equal(["later"], m_device.Prepared);
        // A voice still waiting counts as playing unless it was stopped, and the voices are
        // usable, non-zero numbers already.
        Assert.True(m_audio.IsPlaying(music));
        Assert.False(m_audio.IsPlaying(gone));
        Assert.DoesNotContain(0, new[] { music, tap, gone });

        m_main.RunPosted(m_log);
        // The stopped clip never starts, and the music starts at 0.25, the last volume set, not at
        // the 0.5 it was played with.
        Assert.Equal(["music", "tap"], m_device.Started.Select(v => v.Clip));
        Assert.Equal(0.25f, m_device.VolumeOf("music"));
        Assert.True(m_device.Started[0].Loop);

        // the voices handed out off the main thread reach the device's own from now on
        Assert.True(m_audio.IsPlaying(music));
        m_audio.SetVolume(music, 0.75f);
        Assert.Equal(0.75f, m_device.VolumeOf("music"));
        OffMain(() => { m_audio.Stop(music); return 0; });
        // The stop is only posted, so the music is still there until the queue runs.
        Assert.Equal(0.75f, m_device.VolumeOf("music"));
        m_main.RunPosted(m_log);
        Assert.False(m_audio.IsPlaying(music));
        Assert.Null(m_device.VolumeOf("music"));
        Assert.False(m_audio.IsPlaying(gone));
        Assert.Empty(m_log.Lines);
    }

    [Fact]
    public void On_the_main_thread_every_call_goes_straight_through()
    {
        int voice = m_audio.Play(Clip("tap"), 1f, loop: false);

        Assert.Equal(m_device.Started.Single().Id, voice);
        Assert.Equal(0, m_main.PendingCount);
        m_audio.Stop(voice);
        Assert.Empty(m_device.Playing);
    }

    [Fact]
    public void A_clip_that_is_not_ready_when_its_post_runs_is_skipped_as_if_played_then()
    {
        m_device.NotReady.Add("recipe");
        int voice = OffMain(() => m_audio.Play(Clip("recipe"), 1f, loop: false));

        m_main.RunPosted(m_log);
        Assert.Empty(m_device.Started);
        Assert.False(m_audio.IsPlaying(voice));
        // A voice that never started can still be stopped or given a volume, without effect.
        m_audio.Stop(voice);
        m_audio.SetVolume(voice, 0.5f);
        Assert.Empty(m_device.Playing);
    }

    [Fact]
    public void What_only_the_device_can_answer_fails_loudly_off_the_main_thread()
    {
        int voice = m_audio.Play(Clip("tap"), 1f, loop: false);

        // These calls can't be put off: one needs an answer at once and the others drive the
        // device itself. The error must name both the device and the calling thread.
        foreach (var call in new Action[] { () => m_audio.IsPlaying(voice), () => m_audio.Update(0.1f), () => m_audio.SetPaused(true) })
        {
            var e = Assert.Throws<WrongThreadException>(() => OffMain(() => { call(); return 0; }));
            Assert.Contains("the sound device", e.Message);
            Assert.Contains("'start-up'", e.Message);
        }
    }
}
