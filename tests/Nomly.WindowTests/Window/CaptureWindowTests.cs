/*
 * Runs the game under a bash script that plays it with xdotool on a virtual display, then checks
 * the picture it saved. The script finds its way by polling the game's trace output: it taps the
 * camera until the gate asks, works out the product, and taps yes until the permission is granted.
 * Once the game has quit, the test compares the PNG in the pictures folder with the one written by
 * --screenshot. Data, cache, pictures and output share one temporary folder, deleted at the end.
 */
using System.Diagnostics;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>The camera button in a real window, tapped with a real mouse: the picture lands in the user's pictures folder.</summary>
public class CaptureWindowTests
{
    [Fact]
    public async Task A_first_tap_on_the_camera_asks_a_grown_up_then_saves_a_png_in_the_xdg_pictures_folder_that_decodes_to_the_screen()
    {
        var dir = AppContext.BaseDirectory;
        var root = Directory.CreateTempSubdirectory("nomly-capture-").FullName;
        try
        {
            var data = Path.Combine(root, "data");
            // The space in the name also tests a path that needs quoting. The folder isn't created
            // here, so it exists afterwards only if the run made it.
            var pictures = Path.Combine(root, "My Pictures");
            var shot = Path.Combine(root, "screen.png");
            Directory.CreateDirectory(data);
            // The script sends both of the game's streams here, because it has to grep them while
            // the game is still running.
            var output = Path.Combine(root, "game.out");

            // the scene is still, so the frame captured after the prompt has gone and the last frame written by
            // --screenshot are the same; --trace-events makes the gate say its question, so the script answers it
            var game = string.Join(' ', new[]
            {
                "dotnet", Quote(Path.Combine(dir, "Nomly.dll")), "--content", Quote(Path.Combine(dir, "Fixtures", "Capture")),
                "--data-dir", Quote(data), "--size", "960x540", "--frames", "1800", "--keep-running", "--mute", "--trace-events",
                "--screenshot", Quote(shot),
            });
            // one canvas unit is half a pixel: the camera fills the middle, the gate's keys and the prompt's yes are where
            // their templates put them; press and release well apart, so that even a slow frame sees both
            var script = $$"""
                {{game}} > {{Quote(output)}} 2>&1 & game=$!
                win=$(xdotool search --sync --onlyvisible --name 'Nomly Ice Cream' | head -n 1)
                tap() { xdotool mousemove --window "$win" "$1" "$2" mousedown 1; sleep 0.45; xdotool mouseup 1; sleep 0.5; }
                asked() { grep -c 'PARENTAL GATE: asked' {{Quote(output)}}; }
                # the scene may start late on a busy machine: tap the camera until the gate asks
                sleep 1.5
                for attempt in 1 2 3 4 5 6; do
                  tap 480 270
                  for _ in $(seq 1 20); do [ "$(asked)" -gt 0 ] && break; sleep 0.1; done
                  [ "$(asked)" -gt 0 ] && break
                done
                # a tap lost on a busy machine gives a wrong answer and a new question: answer that one
                for attempt in 1 2; do
                  seen=$(asked)
                  read -r a b < <(grep -o 'asked [0-9] x [0-9]' {{Quote(output)}} | tail -n 1 | sed 's/asked \([0-9]\) x \([0-9]\)/\1 \2/')
                  for d in $(echo $((a * b)) | grep -o .); do
                    if [ "$d" -ge 1 ] && [ "$d" -le 5 ]; then x=$((480 + (d - 3) * 100)); y=298; else k=$(( (d + 9) % 10 )); x=$((480 + (k - 7) * 100)); y=388; fi
                    tap $x $y
                  done
                  for _ in $(seq 1 20); do grep -q 'show permission prompt' {{Quote(output)}} && break; [ "$(asked)" -ne "$seen" ] && break; sleep 0.1; done
                  [ "$(asked)" -eq "$seen" ] && break
                done
                sleep 0.6
                # the prompt's yes, at a point that no key of the gate covers
                for attempt in 1 2 3; do
                  tap 564 342
                  for _ in $(seq 1 10); do grep -q 'permission storage granted' {{Quote(output)}} && break; sleep 0.1; done
                  grep -q 'permission storage granted' {{Quote(output)}} && break
                done
                wait $game
                """;
            // In the script above, digits 1 to 5 are the upper row of keys (y 298), and 6 to 9
            // then 0 the lower (y 388), 100 pixels apart. A product of 42 taps 4 at x = 480 + (4 -
            // 3) * 100 = 580, then 2 at x = 380; a 0 gives k = 9 and x = 680 on the lower row. The
            // closing wait makes bash end with the game's own exit status.
            var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
            // The whole script travels as a single argument, so it needs no further quoting. The
            // display size must match the game's --size, as the tap points are plain pixels.
            foreach (var a in new[] { RepoScript("with-xvfb"), "960x540", "bash", "-c", script }) psi.ArgumentList.Add(a);
            psi.Environment["XDG_PICTURES_DIR"] = pictures;
            psi.Environment["NOMLY_CACHE_DIR"] = Path.Combine(root, "cache");
            using var p = Process.Start(psi)!;
            // Both pipes are drained from the start; a full one would block the child and
            // WaitForExit would time out.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                // The game is a descendant of bash, so killing bash alone would leave it running.
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not quit");
            }
            var log = $"exit {p.ExitCode}\n{await stdout}\n{await stderr}\n{(File.Exists(output) ? File.ReadAllText(output) : "")}";
            Assert.True(p.ExitCode == 0 && File.Exists(shot), log);

            var files = Directory.Exists(pictures) ? Directory.GetFiles(pictures) : [];
            // Exactly one, though the script may tap the camera up to six times.
            Assert.True(files.Length == 1, $"{files.Length} files in the pictures folder\n{log}");
            var saved = files[0];
            Assert.Matches("^nomly-[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png$", Path.GetFileName(saved));
            var bytes = File.ReadAllBytes(saved);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            // Offset 25 is 8 bytes of signature, 4 of length, 4 of chunk type, 4 of width, 4 of
            // height and 1 of bit depth.
            Assert.Equal(2, bytes[25]); // colour type 2: 24-bit RGB
            var picture = PictureCodec.Decode(bytes)!;
            var screen = PictureCodec.Decode(File.ReadAllBytes(shot))!;
            // Equal sizes must be settled first, since the loop indexes both pixel arrays by the
            // screen's length.
            Assert.Equal((screen.Width, screen.Height), (picture.Width, picture.Height));
            int differing = 0;
            for (int i = 0; i < screen.Pixels.Length; i += 4)
            {
                for (int c = 0; c < 3; c++)
                {
                    // A channel may be off by 2; the break counts a pixel once however many
                    // channels differ. Alpha is not compared.
                    if (Math.Abs(screen.Pixels[i + c] - picture.Pixels[i + c]) > 2) { differing++; break; }
                }
            }
            Assert.True(differing == 0, $"{differing} pixels differ from the screen\n{log}");
            // the grown-up's yes is kept for the next runs
            Assert.Contains("Storage", File.ReadAllText(Path.Combine(data, "permissions.txt")));
            // the picture is of the scene, not of a blank window: the blue block at canvas (-600, -250)
            var blue = GameRun.Pixel(picture, 480 - 300, 270 + 125);
            // Halved and with y turned downwards, the canvas point is pixel (180, 395).
            Assert.True(blue.B > 0xC0 && blue.R < 0x50, $"blue block {blue}");
        }
        finally
        {
            // Runs after a failed assertion too; a file still in use must not replace the test's
            // own result.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Inside single quotes bash takes everything literally except the quote itself, which is
    /// closed, escaped and reopened: it's becomes 'it'\''s'.
    /// </summary>
    private static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";

    private static string RepoScript(string name)
    {
        // Climbs from the build output folder towards the root, where Parent is null, and takes
        // the nearest match.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new Xunit.Sdk.XunitException($"no scripts/{name} above {AppContext.BaseDirectory}");
    }
}
