using System.Diagnostics;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>Plays the tween demo fixture in the real window and looks at what moved.</summary>
public class TweenWindowTests
{
    // 960x540 is half the reference size: one canvas unit is half a pixel; the cards' centres, 20 units below the middle
    private const int Width = 960, Height = 540, CardY = 280;
    private const int BounceX = 135, FadeX = 365, PulseX = 595, FlipX = 825;

    private static Texture Play(int frames)
    {
        var dir = AppContext.BaseDirectory;
        var content = Path.Combine(dir, "Fixtures", "Tweens");
        var shot = Path.Combine(Path.GetTempPath(), $"nomly-tweens-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"nomly-tweens-data-{Guid.NewGuid():N}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (var a in new[] { Path.Combine(dir, "Nomly.dll"), "--content", content, "--data-dir", data, "--size", $"{Width}x{Height}",
                     "--frames", frames.ToString(), "--screenshot", shot, "--keep-running", "--mute" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not quit after its frames");
        Assert.True(p.ExitCode == 0 && File.Exists(shot), $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        var picture = PictureCodec.Decode(File.ReadAllBytes(shot));
        File.Delete(shot);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Assert.NotNull(picture);
        Assert.Equal((Width, Height), (picture!.Width, picture.Height));
        return picture;
    }

    private static (int R, int G, int B) Pixel(Texture t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    private static bool IsBallPink((int R, int G, int B) c) => c.R > 230 && c.G is > 80 and < 180 && c.B is > 130 and < 220;

    /// <summary>The rows of the bounce card's middle column that show the ball.</summary>
    private static (int Top, int Bottom) BallRows(Texture t)
    {
        int top = -1, bottom = -1;
        for (int y = 150; y < 400; y++)
        {
            if (!IsBallPink(Pixel(t, BounceX, y))) continue;
            if (top < 0) top = y;
            bottom = y;
        }
        return (top, bottom);
    }

    /// <summary>Which popsicle the flip-book shows: 1 strawberry, 2 mint, 3 blueberry, 4 lemon; 0 for none of them.</summary>
    private static int Flavour((int R, int G, int B) c) => c switch
    {
        { R: > 230, G: < 170, B: > 130 } => 1,
        { G: > 180, R: < 190, B: < 140 } => 2,
        { B: > 220, R: < 160 } => 3,
        { R: > 230, G: > 180, B: < 120 } => 4,
        _ => 0,
    };

    private static void AssertDemoShown(Texture shot, string when)
    {
        var (top, bottom) = BallRows(shot);
        Assert.True(top > 0, $"{when}: no ball in the bounce card");
        // 160 units across: 80 px less its darker outline, give or take the edge's smoothing; between the top of its leap and the ground
        Assert.InRange(bottom - top, 55, 90);
        Assert.InRange(top, 170, 300);
        var heart = Pixel(shot, PulseX, CardY);
        Assert.True(heart.R > 200 && heart.G < 160, $"{when}: the heart's middle is {heart}");
        var star = Pixel(shot, FadeX, CardY);
        // somewhere between the card's white and the star's yellow, as the fade goes
        Assert.True(star.R > 235 && star.G > 190 && star.B is > 40 and < 238, $"{when}: the star's middle is {star}");
        Assert.NotEqual(0, Flavour(Pixel(shot, FlipX, CardY)));
    }

    [Fact]
    public void The_tween_demo_plays_in_the_window_the_ball_leaps_the_star_fades_and_the_popsicle_flips()
    {
        var early = Play(4);
        var later = Play(150);
        AssertDemoShown(early, "after 4 frames");
        AssertDemoShown(later, "after 150 frames");
        // four frames are less than the flip-book's first 0.4 s, whatever the frame time
        Assert.Equal(1, Flavour(Pixel(early, FlipX, CardY)));
        bool moved = BallRows(early) != BallRows(later) || Pixel(early, FadeX, CardY) != Pixel(later, FadeX, CardY)
                     || Flavour(Pixel(early, FlipX, CardY)) != Flavour(Pixel(later, FlipX, CardY));
        Assert.True(moved, "nothing moved between the 4th and the 150th frame");
    }
}
