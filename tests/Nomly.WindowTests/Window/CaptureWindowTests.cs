using System.Diagnostics;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>The camera button in a real window, tapped with a real mouse: the picture lands in the user's pictures folder.</summary>
public class CaptureWindowTests
{
    [Fact]
    public async Task A_tap_on_the_camera_saves_a_png_in_the_xdg_pictures_folder_that_decodes_to_the_screen()
    {
        var dir = AppContext.BaseDirectory;
        var root = Directory.CreateTempSubdirectory("nomly-capture-").FullName;
        try
        {
            var data = Path.Combine(root, "data");
            var pictures = Path.Combine(root, "My Pictures");
            var shot = Path.Combine(root, "screen.png");
            Directory.CreateDirectory(data);
            // a grown-up said yes in an earlier run; the gate and the prompt have tests of their own
            File.WriteAllText(Path.Combine(data, "permissions.txt"), """{"m_granted":["Storage"]}""");

            // the scene is still, so the frame captured at the tap and the last frame written by --screenshot are the same
            var game = string.Join(' ', new[]
            {
                "dotnet", Quote(Path.Combine(dir, "Nomly.dll")), "--content", Quote(Path.Combine(dir, "Fixtures", "Capture")),
                "--data-dir", Quote(data), "--size", "960x540", "--frames", "900", "--keep-running", "--mute", "--screenshot", Quote(shot),
            });
            // the button fills the middle of the window; press and release a little apart, so a frame sees both
            var script = $"""
                {game} & game=$!
                win=$(xdotool search --sync --onlyvisible --name 'Nomly Ice Cream' | head -n 1)
                sleep 1.5
                xdotool mousemove --window "$win" 480 270 mousedown 1
                sleep 0.15
                xdotool mouseup 1
                wait $game
                """;
            var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
            foreach (var a in new[] { RepoScript("with-xvfb"), "960x540", "bash", "-c", script }) psi.ArgumentList.Add(a);
            psi.Environment["XDG_PICTURES_DIR"] = pictures;
            psi.Environment["NOMLY_CACHE_DIR"] = Path.Combine(root, "cache");
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not quit");
            }
            var output = $"exit {p.ExitCode}\n{await stdout}\n{await stderr}";
            Assert.True(p.ExitCode == 0 && File.Exists(shot), output);

            var files = Directory.Exists(pictures) ? Directory.GetFiles(pictures) : [];
            Assert.True(files.Length == 1, $"{files.Length} files in the pictures folder\n{output}");
            var saved = files[0];
            Assert.Matches("^nomly-[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png$", Path.GetFileName(saved));
            var bytes = File.ReadAllBytes(saved);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            Assert.Equal(2, bytes[25]); // colour type 2: 24-bit RGB
            var picture = PictureCodec.Decode(bytes)!;
            var screen = PictureCodec.Decode(File.ReadAllBytes(shot))!;
            Assert.Equal((screen.Width, screen.Height), (picture.Width, picture.Height));
            int differing = 0;
            for (int i = 0; i < screen.Pixels.Length; i += 4)
            {
                for (int c = 0; c < 3; c++)
                {
                    if (Math.Abs(screen.Pixels[i + c] - picture.Pixels[i + c]) > 2) { differing++; break; }
                }
            }
            Assert.True(differing == 0, $"{differing} pixels differ from the screen\n{output}");
            // the picture is of the scene, not of a blank window: the blue block at canvas (-600, -250)
            var blue = GameRun.Pixel(picture, 480 - 300, 270 + 125);
            Assert.True(blue.B > 0xC0 && blue.R < 0x50, $"blue block {blue}");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";

    private static string RepoScript(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new Xunit.Sdk.XunitException($"no scripts/{name} above {AppContext.BaseDirectory}");
    }
}
