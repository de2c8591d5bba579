namespace Nomly.WindowTests.Window;

/// <summary>The popsicle scene left alone shows the hand, and a tap takes it away in the next frame.</summary>
[Collection(AnswerTimingCollection.Name)]
public class IdleHintWindowTests
{
    private const int W = 1280, H = 720;

    [Fact]
    public void Left_alone_for_ten_seconds_the_popsicle_scene_shows_the_hand_and_a_tap_takes_it_away_at_once()
    {
        using var game = new GameInWindow(W, H, "--scene", "Popsicle");
        var (px, py) = PressAnswerWindowTests.Px(490, 400);
        VirtualDisplay.WaitUntil(() => game.Display.Capture().Pixel(px, py) != game.Display.Capture().Pixel(0, 0), 60, "the flavours");
        Thread.Sleep(1500);
        // under the pink flavour, where the hand points up at it
        const float hx = 530, hy = -420, size = 150;
        var early = game.Display.Capture();
        Thread.Sleep(10_000);
        var alone = game.Display.Capture();
        int shown = PressAnswerWindowTests.Changed(early, alone, hx, hy, size);
        Assert.True(shown > 1500, $"{shown} pixels changed under the pink flavour after 10 s alone");

        // a tap on the bare wall, which does nothing else; the next frame has no hand
        var (tx, ty) = PressAnswerWindowTests.Px(-450, 300);
        game.Display.Run("xdotool", "mousemove", tx.ToString(), ty.ToString(), "click", "1");
        Thread.Sleep(30);
        var tapped = game.Display.Capture();
        int left = PressAnswerWindowTests.Changed(early, tapped, hx, hy, size);
        Assert.True(left < 100, $"{left} pixels of the hand still there 30 ms after the tap ({shown} while shown)");
    }
}
