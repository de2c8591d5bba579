using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>Opens the real game window on a fixture scene and checks the pixels of its last frame.</summary>
public class WindowScreenshotTests
{
    private static Texture RunGame(string contentDir, int width, int height)
    {
        var run = GameRun.Start(["--content", contentDir, "--size", $"{width}x{height}", "--frames", "4", "--keep-running", "--mute"]);
        Assert.True(run.ExitCode == 0 && run.Screenshot != null, run.Output);
        return run.Screenshot!;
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

    [Fact]
    public void A_window_wider_than_the_texture_cap_prepares_its_sprites_once_and_keeps_drawing_them()
    {
        // 5120 px across: the stretched wall and banner want textures wider than the cap
        var content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "BigScreen");
        GameRun Run(int frames) => GameRun.Start(["--content", content, "--size", "5120x1440", "--frames", frames.ToString(),
            "--keep-running", "--mute", "--report-startup"], xvfbScreen: "5200x1600");
        var first = Run(1);
        var second = Run(2);
        var tenth = Run(10);
        foreach (var run in new[] { first, second, tenth }) Assert.True(run.ExitCode == 0 && run.Screenshot is { Width: 5120, Height: 1440 }, run.Output);

        Assert.Equal(second.Figure("sprites_prepared"), tenth.Figure("sprites_prepared"));
        Assert.DoesNotContain("cannot be drawn", tenth.Log);
        // nothing in the scene moves: the tenth frame is the first one again, wall, banner and all
        var a = first.Screenshot!;
        var b = tenth.Screenshot!;
        int differing = 0;
        for (int y = 5; y < a.Height; y += 37)
        {
            for (int x = 3; x < a.Width; x += 41)
            {
                var p = GameRun.Pixel(a, x, y);
                var q = GameRun.Pixel(b, x, y);
                if (Math.Abs(p.R - q.R) > 8 || Math.Abs(p.G - q.G) > 8 || Math.Abs(p.B - q.B) > 8) differing++;
            }
        }
        Assert.True(differing == 0, $"{differing} sampled pixels differ between the first and the tenth frame");
        // and the first frame is the wall's pastel, not black
        var corner = GameRun.Pixel(a, 40, 40);
        Assert.True(corner.R > 180 && corner.G > 180 && corner.B > 180, $"the wall's corner is {corner}");
    }
}
