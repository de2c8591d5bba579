namespace Nomly.WindowTests.Audio;

/// <summary>
/// An ALSA configuration whose default device writes everything played into a file (48 kHz, 16-bit stereo, into a
/// null device behind it): no sound card is needed, and the file holds what a child would hear.
/// </summary>
internal static class FileSoundDevice
{
    public static string AlsaConfig(string output) => $$"""
        pcm.!default {
            type plug
            slave { pcm "tofile"; format S16_LE; rate 48000; channels 2 }
        }
        pcm.tofile {
            type file
            slave.pcm "null"
            file "{{output}}"
            format "raw"
        }
        pcm.null { type null }
        """;
}
