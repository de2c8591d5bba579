/*
 * Drives HeldAudio over a fake device through its two states: before Release, when plays are
 * remembered and answered with voice numbers, and after it, when they reach the device. xUnit
 * builds a new instance for each test, so each starts held and with nothing played. The checks
 * look both at what HeldAudio answers and at what the device recorded.
 */
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Tests.Audio;

namespace Zeltrix.Tests.Desktop;

public sealed class HeldAudioTests
{
    private readonly FakeAudio m_device = new();
    private readonly HeldAudio m_audio;

    public HeldAudioTests() => m_audio = new HeldAudio(m_device);

    private static AudioClip Clip(string name) => new($"Audio/{name}.wav", 3f);

    [Fact]
    public void WhatIsPlayedWhileHeldStartsAtReleaseInOrderWithItsLastVolume()
    {
        int music = m_audio.Play(Clip("music"), 0.5f, loop: true);
        int tap = m_audio.Play(Clip("tap"), 1f, loop: false);
        int gone = m_audio.Play(Clip("gone"), 1f, loop: false);
        m_audio.SetVolume(music, 0.25f);
        m_audio.Stop(gone);
        m_audio.Prepare(Clip("later"));

        Assert.Empty(m_device.Started);
        Assert.Equal(["later"], m_device.Prepared);
        Assert.True(m_audio.IsPlaying(music));
        Assert.False(m_audio.IsPlaying(gone));
        // A held play must return a nonzero number even though the device has not given it a voice
        // yet.
        Assert.DoesNotContain(0, new[] { music, tap, gone });

        m_audio.Release();
        Assert.Equal(["music", "tap"], m_device.Started.Select(v => v.Clip));
        Assert.Equal(0.25f, m_device.VolumeOf("music"));
        Assert.True(m_device.Started[0].Loop);

        // the voices handed out while held reach the device's own from now on
        Assert.True(m_audio.IsPlaying(music));
        m_audio.SetVolume(music, 0.75f);
        Assert.Equal(0.75f, m_device.VolumeOf("music"));
        m_audio.Stop(music);
        Assert.False(m_audio.IsPlaying(music));
        Assert.Null(m_device.VolumeOf("music"));
        Assert.False(m_audio.IsPlaying(gone));
    }

    [Fact]
    public void AfterReleaseEveryCallGoesStraightThrough()
    {
        m_audio.Release();
        int voice = m_audio.Play(Clip("tap"), 1f, loop: false);

        // After release the returned number is the device's own id, with no translation between
        // them.
        Assert.Equal(m_device.Started.Single().Id, voice);
        // A second release must start nothing again: the device still counts one voice.
        m_audio.Release();
        Assert.Single(m_device.Started);
        m_audio.Stop(voice);
        Assert.Empty(m_device.Playing);
    }

    [Fact]
    public void AClipThatIsNotReadyAtReleaseIsSkippedAsIfPlayedThen()
    {
        // The device refuses this clip at release. The play is dropped, and its number must stay
        // harmless to Stop and SetVolume.
        m_device.NotReady.Add("recipe");
        int voice = m_audio.Play(Clip("recipe"), 1f, loop: false);

        m_audio.Release();
        Assert.Empty(m_device.Started);
        Assert.False(m_audio.IsPlaying(voice));
        m_audio.Stop(voice);
        m_audio.SetVolume(voice, 0.5f);
        Assert.Empty(m_device.Playing);
    }
}
