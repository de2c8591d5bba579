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
        var content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Tweens");
        var run = GameRun.Start(["--content", content, "--size", $"{Width}x{Height}", "--frames", frames.ToString(), "--keep-running", "--mute"]);
        Assert.True(run.ExitCode == 0 && run.Screenshot != null, run.Output);
        var picture = run.Screenshot!;
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        return picture;
    }

    private static bool IsBallPink((int R, int G, int B) c) => c.R > 230 && c.G is > 80 and < 180 && c.B is > 130 and < 220;

    /// <summary>The rows of the bounce card's middle column that show the ball.</summary>
    private static (int Top, int Bottom) BallRows(Texture t)
    {
        int top = -1, bottom = -1;
        for (int y = 150; y < 400; y++)
        {
            if (!IsBallPink(GameRun.Pixel(t, BounceX, y))) continue;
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
        // on the ground a squashed ball's top row comes down to about 301-325, depending on the frame it was caught in
        Assert.InRange(top, 170, 330);
        var heart = GameRun.Pixel(shot, PulseX, CardY);
        Assert.True(heart.R > 200 && heart.G < 160, $"{when}: the heart's middle is {heart}");
        var star = GameRun.Pixel(shot, FadeX, CardY);
        // somewhere between the card's white and the star's yellow, as the fade goes
        Assert.True(star.R > 235 && star.G > 190 && star.B is > 40 and < 238, $"{when}: the star's middle is {star}");
        Assert.NotEqual(0, Flavour(GameRun.Pixel(shot, FlipX, CardY)));
    }

    [Fact]
    public void The_tween_demo_plays_in_the_window_the_ball_leaps_the_star_fades_and_the_popsicle_flips()
    {
        var early = Play(4);
        var later = Play(150);
        AssertDemoShown(early, "after 4 frames");
        AssertDemoShown(later, "after 150 frames");
        // four frames are less than the flip-book's first 0.4 s, whatever the frame time
        Assert.Equal(1, Flavour(GameRun.Pixel(early, FlipX, CardY)));
        bool moved = BallRows(early) != BallRows(later) || GameRun.Pixel(early, FadeX, CardY) != GameRun.Pixel(later, FadeX, CardY)
                     || Flavour(GameRun.Pixel(early, FlipX, CardY)) != Flavour(GameRun.Pixel(later, FlipX, CardY));
        Assert.True(moved, "nothing moved between the 4th and the 150th frame");
    }
}
