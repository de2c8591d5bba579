using Nomly.WindowTests.Audio;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>
/// The real game in its window with a real mouse and a sound device that writes what it plays into a file: the
/// menu's music is heard, the sound and music buttons mark themselves off and the file goes quiet, and the music
/// changes with the scene from the menu to the popsicle and back.
/// </summary>
public class MenuWindowTests
{
    [Fact]
    public async Task The_menu_plays_its_music_the_buttons_switch_it_off_and_the_music_follows_the_scenes()
    {
        // a sound device that writes what it plays into a file; as on every start after the first, the tunes and
        // the clicks are rendered already
        string sound = "", config = "";
        await using var run = new GameWindow("menu", mute: false, prepare: folder =>
        {
            sound = Path.Combine(folder, "played.raw");
            config = Path.Combine(folder, "alsa.conf");
            File.WriteAllText(config, FileSoundDevice.AlsaConfig(sound));
            var content = new FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
            var rendered = new RenderedSounds(Path.Combine(folder, "cache"), new MemoryLog());
            foreach (var clip in new[] { "bg_kids_menu", "bg_kids_gameplay", "button_click", "pop" })
                Assert.NotNull(rendered.Ensure(content.ReadBytes($"Sounds/{clip}.sound.json")!, clip));
            return new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config };
        });
        using var device = new SoundFile(sound);
        await run.Open();
        // the centre of a button: white glyph or the red bar of the "off" mark across it
        bool MarkedOff(float cx, float cy) { var c = run.Pixel(cx, cy); return c.R > 200 && c.G < 140 && c.B < 160; }

        bool Pinkish((int R, int G, int B) c) => c.R > 200 && c.G < 160 && c.B > 120;
        VirtualDisplay.WaitUntil(() => Pinkish(run.Pixel(280 - 90, 40)), 60, "the menu's play button");
        VirtualDisplay.WaitUntil(() => device.Exists, 20, "the sound device to open");
        var heard = device.PeakDb(1500);
        Assert.True(heard > -40, $"the menu is quiet: peak {heard:F1} dBFS");
        Assert.Contains("music bg_kids_menu", run.Log());
        Assert.False(MarkedOff(790, 390), "the sound button starts on");
        Assert.False(MarkedOff(620, 390), "the music button starts on");

        run.Click(620, 390, 300);               // music off
        VirtualDisplay.WaitUntil(() => MarkedOff(620, 390), 10, "the music button to show it is off");
        run.Click(790, 390, 300);               // sound off
        VirtualDisplay.WaitUntil(() => MarkedOff(790, 390), 10, "the sound button to show it is off");
        Thread.Sleep(700);
        GameWindow.Keep(run.Capture(), "menu-0-off");
        var quiet = device.PeakDb(1500);
        Assert.True(quiet < -70, $"with sound and music off the device still gets a peak of {quiet:F1} dBFS");

        run.Click(790, 390, 400);               // sound on again
        run.Click(620, 390, 300);               // music on again
        VirtualDisplay.WaitUntil(() => !MarkedOff(620, 390) && !MarkedOff(790, 390), 10, "both buttons to be on again");
        var back = device.PeakDb(1500);
        Assert.True(back > -40, $"the music did not come back: peak {back:F1} dBFS");

        // into the popsicle scene: its own music, heard
        run.Click(280, 40, 300);
        bool Icy((int R, int G, int B) c) => c.B > c.R + 25;
        VirtualDisplay.WaitUntil(() => Icy(run.Pixel(-600, -240)), 60, "the ice panel");
        Assert.Contains("music bg_kids_gameplay", run.Log());
        var play = device.PeakDb(1500);
        Assert.True(play > -40, $"the popsicle scene is quiet: peak {play:F1} dBFS");

        // home again: the menu's music comes back
        int menuTunes = Count(run.Log(), "music bg_kids_menu");
        run.Click(-790, 410, 300);
        VirtualDisplay.WaitUntil(() => Pinkish(run.Pixel(280 - 90, 40)), 30, "the menu again");
        VirtualDisplay.WaitUntil(() => Count(run.Log(), "music bg_kids_menu") > menuTunes, 10, "the menu's music");
        var home = device.PeakDb(1500);
        Assert.True(home > -40, $"the menu is quiet after the popsicle: peak {home:F1} dBFS");
        GameWindow.Keep(run.Capture(), "menu-1-home");
        Assert.DoesNotContain("ERROR", run.Log());
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// The file the sound device writes into. The device behind it takes sound as fast as it is made (hundreds of
    /// megabytes a second), so the file is cut back to nothing every fraction of a second to spare the disk; a
    /// listen cuts it once, waits, and reads what came in meanwhile (the cut-away start reads as zeros).
    /// </summary>
    private sealed class SoundFile : IDisposable
    {
        private readonly string m_path;
        private readonly Timer m_drain;
        private readonly object m_lock = new();

        public SoundFile(string path)
        {
            m_path = path;
            m_drain = new Timer(_ => { lock (m_lock) Cut(); }, null, 300, 300);
        }

        public bool Exists => File.Exists(m_path);

        private void Cut()
        {
            try
            {
                using var f = new FileStream(m_path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
                f.SetLength(0);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        /// <summary>The loudest sample that reached the device in the next <paramref name="ms"/> milliseconds.</summary>
        public double PeakDb(int ms)
        {
            lock (m_lock)
            {
                Cut();
                Thread.Sleep(ms);
                int peak = 0;
                var buffer = new byte[1 << 20];
                using var f = new FileStream(m_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                int got;
                while ((got = f.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false)) > 0)
                {
                    for (int i = 0; i + 1 < got; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(buffer, i)));
                }
                Cut();
                return peak == 0 ? double.NegativeInfinity : 20 * Math.Log10(peak / 32768.0);
            }
        }

        public void Dispose() => m_drain.Dispose();
    }
}
