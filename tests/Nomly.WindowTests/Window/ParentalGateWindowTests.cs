namespace Nomly.WindowTests.Window;

/// <summary>The parental gate as the game draws it, over a plain scene, in a real window.</summary>
public class ParentalGateWindowTests
{
    [Fact]
    public void The_gate_dims_the_scene_and_draws_its_number_keys_in_place()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Gate");
        // 960x540 is half the reference size: one canvas unit is half a pixel
        var run = GameRun.Start(["--content", content, "--size", "960x540", "--frames", "6", "--keep-running", "--mute"]);
        Assert.True(run.ExitCode == 0 && run.Screenshot != null, run.Output);
        var shot = run.Screenshot!;
        (int R, int G, int B) Pixel(int x, int y)
        {
            int i = (y * shot.Width + x) * 4;
            return (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
        }

        // the wall (#FFE9F3) under the dim is much darker
        Assert.True(Pixel(10, 10).R < 0xC0, $"corner {Pixel(10, 10)}");
        // the panel is light, below the keys (canvas y -340)
        var panel = Pixel(480, 270 + 170);
        Assert.True(panel.R > 0xD0 && panel.G > 0xD0 && panel.B > 0xD0, $"panel {panel}");
        // each key is light blue left of its digit: keys at x -400..400 units, rows at y -65 and -245 (panel at +10)
        foreach (var (ux, uy) in new[] { (-400, -55), (400, -55), (-400, -235), (400, -235) })
        {
            var key = Pixel(480 + (ux - 50) / 2, 270 - uy / 2);
            Assert.True(key.B > 0xE0 && key.B > key.R, $"key at ({ux}, {uy}): {key}");
        }
    }
}
