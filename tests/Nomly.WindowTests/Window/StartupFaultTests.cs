namespace Nomly.WindowTests.Window;

/// <summary>Ways the game used to fall over while starting, each now a clear line and a clean exit or a clean picture.</summary>
public class StartupFaultTests
{
    private static readonly string Words = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Words");

    public static TheoryData<string, Dictionary<string, string?>, string> NoDisplay => new()
    {
        { "no DISPLAY", new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "DISPLAY is not set" },
        { "a display nobody answers", new() { ["DISPLAY"] = ":987" }, "':987' cannot be reached" },
        { "only Wayland", new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0" }, "Wayland" },
    };

    /// <summary>These crashed inside the window library (SIGSEGV) and left nothing in the log.</summary>
    [Theory]
    [MemberData(nameof(NoDisplay))]
    public void Without_a_display_the_game_says_so_in_the_terminal_and_the_log_and_exits_1(string what, Dictionary<string, string?> env, string detail)
    {
        var run = GameRun.Start(["--content", Words, "--frames", "2", "--mute"], screenshot: false, env: env);

        Assert.True(run.ExitCode == 1, what + "\n" + run.Output);
        Assert.Contains("no display found", run.Stderr);
        Assert.Contains(detail, run.Stderr);
        Assert.Contains("ERROR no display found", run.Log);
    }

    [Fact]
    public void Without_a_sound_card_one_line_of_ours_replaces_the_sound_libraries_chatter()
    {
        // an ALSA configuration with no devices at all is a machine without a sound card
        var alsa = Path.Combine(Path.GetTempPath(), $"nomly-no-card-{Guid.NewGuid():N}.conf");
        File.WriteAllText(alsa, "");
        try
        {
            var run = GameRun.Start(["--content", Words, "--frames", "2", "--keep-running"], screenshot: false,
                env: new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsa });

            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("ALSA lib", run.Stderr);
            Assert.DoesNotContain("AUDIO:", run.Stderr);
            Assert.Single(run.Stderr.Split('\n'), l => l.Contains("sound", StringComparison.OrdinalIgnoreCase));
            Assert.Contains("no sound device; playing silently", run.Stderr);
        }
        finally
        {
            File.Delete(alsa);
        }
    }

    [Fact]
    public void Without_any_font_the_built_in_one_draws_its_letters_and_nothing_around_them()
    {
        var fontconfig = Path.Combine(Path.GetTempPath(), $"nomly-nofonts-{Guid.NewGuid():N}.conf");
        File.WriteAllText(fontconfig, $"<?xml version=\"1.0\"?><fontconfig><cachedir>{Path.GetTempPath()}nomly-nofonts-cache</cachedir></fontconfig>");
        try
        {
            var run = GameRun.Start(["--content", Words, "--size", "960x540", "--frames", "3", "--keep-running", "--mute"],
                env: new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = fontconfig });

            Assert.True(run.ExitCode == 0 && run.Screenshot != null, run.Output);
            Assert.Contains("using the built-in font", run.Log);
            var shot = run.Screenshot!;
            int letters = 0, boxes = 0;
            // the label's box: 900x300 units around the middle
            for (int y = 120; y < 420; y += 2)
            {
                for (int x = 30; x < 930; x += 2)
                {
                    var (r, g, b) = GameRun.Pixel(shot, x, y);
                    if (r > 200 && g is > 150 and <= 235 && b < 80) letters++;
                    // the yellow of the letters added to the blue behind: what a box of clear-but-white texels looks like
                    else if (r > 200 && g > 235 && b > 90) boxes++;
                }
            }
            Assert.True(letters > 500, $"only {letters} letter pixels");
            Assert.True(boxes == 0, $"{boxes} pixels of a box behind the letters");
        }
        finally
        {
            File.Delete(fontconfig);
        }
    }

    /// <summary>It used to take the read-only disk for another game on the same folder, say so, and exit 1.</summary>
    [Fact]
    public void A_read_only_data_folder_is_said_once_and_the_game_plays_on()
    {
        bool mounted = false;
        var run = GameRun.Start(["--scene", "Popsicle", "--size", "960x540", "--frames", "90", "--keep-running", "--mute"],
            env: new Dictionary<string, string?> { ["NOMLY_CACHE_DIR"] = Path.Combine(Path.GetTempPath(), $"nomly-ro-cache-{Guid.NewGuid():N}") },
            prepareData: data =>
            {
                // a read-only file system where it can be made (as root); a folder without write permission otherwise
                mounted = Tool("mount", "-t", "tmpfs", "-o", "ro,size=1m", "tmpfs", data) == 0;
                if (!mounted && !OperatingSystem.IsWindows()) File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            },
            inspectData: data =>
            {
                if (mounted) Tool("umount", data);
                else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            });

        Assert.True(run.ExitCode == 0 && run.Screenshot != null, run.Output);
        Assert.DoesNotContain("already running", run.Stderr);
        Assert.Single(run.Stderr.Split('\n'), l => l.Contains("cannot be written"));
        Assert.Contains("nothing made in it can be saved", run.Stderr);
        Assert.DoesNotContain("error:", run.Stderr);
        Assert.Contains("nomly closing", run.Stdout);
    }

    /// <summary>A second game started on the folder of one that runs leaves its log alone, says why, and ends.</summary>
    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_leaves_the_first_ones_log_alone()
    {
        FileStream? held = null;
        string? logAfter = null;
        bool moved = true;
        var run = GameRun.Start(["--size", "960x540", "--frames", "30", "--keep-running", "--mute"],
            prepareData: data =>
            {
                File.WriteAllText(Path.Combine(data, "nomly.log"), "the first game's log\n");
                // the lock a running game holds on its folder
                held = new FileStream(Path.Combine(data, "nomly.log.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            },
            inspectData: data =>
            {
                logAfter = File.ReadAllText(Path.Combine(data, "nomly.log"));
                moved = File.Exists(Path.Combine(data, "nomly.log.1"));
                held!.Dispose();
            });

        Assert.True(run.ExitCode == 1, run.Output);
        Assert.Contains("is already running", run.Stderr);
        Assert.Null(run.Screenshot);
        Assert.Equal("the first game's log\n", logAfter);
        Assert.False(moved, "the first game's log was moved aside");
    }

    private static int Tool(string name, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        p.WaitForExit(20_000);
        return p.ExitCode;
    }

    /// <summary>A button's picture of 5000 x 4000 pixels (a 20000 x 20000 one took the game to 7.8 GB) is refused on its header.</summary>
    [Fact]
    public void A_sprite_over_the_picture_budget_is_refused_by_name_and_the_rest_is_drawn()
    {
        var content = Directory.CreateTempSubdirectory("nomly-huge-sprite-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "Scenes"));
            Directory.CreateDirectory(Path.Combine(content, "Sprites"));
            File.Copy(Path.Combine(Words, "Scenes", "build.json"), Path.Combine(content, "Scenes", "build.json"));
            var scene = File.ReadAllText(Path.Combine(Words, "Scenes", "Words.scene.json")).Replace(
                "\"children\": [",
                "\"children\": [ { \"name\": \"Button\", \"rect\": { \"size\": [200, 160] }, \"components\": [ { \"type\": \"Image\", \"sprite\": \"Sprites/huge.png\" } ] },");
            File.WriteAllText(Path.Combine(content, "Scenes", "Words.scene.json"), scene);
            var pixels = new byte[5000 * 4000 * 4];
            for (int p = 0; p < pixels.Length; p += 4) (pixels[p], pixels[p + 3]) = (255, 255);
            File.WriteAllBytes(Path.Combine(content, "Sprites", "huge.png"), Zeltrix.Desktop.PictureCodec.EncodePng(5000, 4000, pixels)!);

            var run = GameRun.Start(["--content", content, "--size", "960x540", "--frames", "3", "--keep-running", "--mute"]);

            Assert.True(run.ExitCode == 0 && run.Screenshot != null, run.Output);
            Assert.Contains("Sprites/huge.png: the picture is not drawn: it is 5000 x 4000 pixels", run.Log);
            // the label is drawn over the blue as before
            int letters = 0;
            for (int x = 30; x < 930; x += 2) if (GameRun.Pixel(run.Screenshot!, x, 200).R > 200) letters++;
            Assert.True(letters > 20, $"only {letters} letter pixels");
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }
}
