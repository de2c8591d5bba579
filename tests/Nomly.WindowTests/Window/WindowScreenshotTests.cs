using System.Diagnostics;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>Opens the real game window on a fixture scene and checks the pixels of its last frame.</summary>
public class WindowScreenshotTests
{
    private static Texture RunGame(string contentDir, int width, int height)
    {
        var dir = AppContext.BaseDirectory;
        var shot = Path.Combine(Path.GetTempPath(), $"nomly-window-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"nomly-window-data-{Guid.NewGuid():N}");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };
        foreach (var a in new[] { Path.Combine(dir, "Nomly.dll"), "--content", contentDir, "--data-dir", data, "--size", $"{width}x{height}",
                     "--frames", "4", "--screenshot", shot, "--keep-running", "--mute" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not quit after its frames");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        Assert.True(File.Exists(shot), $"no screenshot\n{stdout.Result}\n{stderr.Result}");
        var picture = PictureCodec.Decode(File.ReadAllBytes(shot));
        File.Delete(shot);
        Directory.Delete(data, true);
        Assert.NotNull(picture);
        return picture!;
    }

    private static (int R, int G, int B) Pixel(Texture t, int x, int yFromTop)
    {
        int i = (yFromTop * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    private static void AssertColour((int R, int G, int B) expected, (int R, int G, int B) actual, string where)
    {
        bool close = Math.Abs(expected.R - actual.R) <= 8 && Math.Abs(expected.G - actual.G) <= 8 && Math.Abs(expected.B - actual.B) <= 8;
        Assert.True(close, $"{where}: expected {expected}, got {actual}");
    }

    [Fact]
    public void Authored_images_appear_in_their_colour_and_place_and_the_sprite_mask_clips_them()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "WindowCheck");
        // 960x540 is half the reference size: one canvas unit is half a pixel
        var shot = RunGame(content, 960, 540);
        Assert.Equal(960, shot.Width);
        Assert.Equal(540, shot.Height);
        var background = (0xFF, 0xE9, 0xF3);
        var red = (0xFF, 0x00, 0x00);
        var green = (0x00, 0xC0, 0x00);

        // the red box: top-left anchor, 100 units in and down, 400x200 units: pixels 50..250 across, 50..150 down
        AssertColour(red, Pixel(shot, 150, 100), "inside the red box");
        AssertColour(red, Pixel(shot, 52, 52), "red box's top-left corner");
        AssertColour(background, Pixel(shot, 45, 100), "left of the red box");
        AssertColour(background, Pixel(shot, 150, 155), "below the red box");

        // the mould: centre 400 right and 100 down of the middle, 400 units wide: a circle of radius 100 px at (680, 320)
        AssertColour(green, Pixel(shot, 680, 320), "middle of the mould");
        AssertColour(green, Pixel(shot, 680, 225), "just inside the mould's top");
        // inside the mould's square but outside its circle: the layer is cut away there
        AssertColour(background, Pixel(shot, 590, 230), "corner of the mould's square, outside the circle");
        AssertColour(background, Pixel(shot, 770, 410), "opposite corner, outside the circle");
        // the layer is larger than the mould: nothing of it shows beyond the square
        AssertColour(background, Pixel(shot, 680, 210), "above the mould");
    }
}
