using System.Diagnostics;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Audio;

/// <summary>
/// Starts the real game with an ALSA device that writes everything it plays into a file (48 kHz, 16-bit stereo,
/// into a null device behind it): no sound card is needed, and the file shows what a child would hear.
/// </summary>
public class GameMusicTests
{
    [Fact]
    public async Task Starting_the_game_plays_the_menu_music_into_the_sound_device()
    {
        var dir = AppContext.BaseDirectory;
        var temp = Path.Combine(Path.GetTempPath(), $"nomly-music-{Guid.NewGuid():N}");
        Directory.CreateDirectory(temp);
        try
        {
            var output = Path.Combine(temp, "played.raw");
            var config = Path.Combine(temp, "alsa.conf");
            File.WriteAllText(config, FileSoundDevice.AlsaConfig(output));
            var cache = Path.Combine(temp, "cache");
            // as on every start after the first: the menu music is rendered already
            var content = new FolderContent(Path.Combine(dir, "Content"));
            Assert.NotNull(new RenderedSounds(cache, new MemoryLog()).Ensure(content.ReadBytes("Sounds/bg_kids_menu.sound.json")!, "bg_kids_menu"));

            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
            foreach (var a in new[] { Path.Combine(dir, "Nomly.dll"), "--data-dir", Path.Combine(temp, "data"), "--size", "640x360", "--frames", "40", "--keep-running" })
                psi.ArgumentList.Add(a);
            psi.Environment["ALSA_CONFIG_PATH"] = config;
            psi.Environment["NOMLY_CACHE_DIR"] = cache;
            using (var p = Process.Start(psi)!)
            {
                var stdout = p.StandardOutput.ReadToEndAsync();
                var stderr = p.StandardError.ReadToEndAsync();
                Assert.True(p.WaitForExit(60_000), "the game did not quit after its frames");
                var (said, complained) = (await stdout, await stderr);
                Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{said}\n{complained}");
                Assert.DoesNotContain("silently", said);
            }

            Assert.True(File.Exists(output), "the sound device was never opened");
            var (peakDb, loudestSecondDb, seconds) = Levels(output);
            Assert.True(seconds > 0.5, $"only {seconds:F2} s reached the device");
            Assert.True(peakDb > -40, $"the device got {seconds:F1} s peaking at only {peakDb:F1} dBFS");
            Assert.True(loudestSecondDb > -60, $"the loudest second is at {loudestSecondDb:F1} dBFS");
        }
        finally
        {
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    // peak and loudest one-second RMS of 16-bit stereo at 48 kHz, read in pieces: the null device takes sound
    // as fast as it is made, so the file can be large
    private static (double PeakDb, double LoudestSecondDb, double Seconds) Levels(string file)
    {
        const int second = 48000 * 2;
        var buffer = new byte[second * 2];
        int peak = 0;
        double loudest = 0;
        long samples = 0;
        using var f = File.OpenRead(file);
        int got;
        while ((got = f.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false)) > 0)
        {
            double sum = 0;
            int n = got / 2;
            for (int i = 0; i < n; i++)
            {
                int v = BitConverter.ToInt16(buffer, i * 2);
                peak = Math.Max(peak, Math.Abs(v));
                sum += (double)v * v;
            }
            samples += n;
            if (n == second) loudest = Math.Max(loudest, sum / n);
        }
        static double Db(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20 * Math.Log10(amplitude / 32768);
        return (Db(peak), Db(Math.Sqrt(loudest)), samples / (double)second);
    }
}
