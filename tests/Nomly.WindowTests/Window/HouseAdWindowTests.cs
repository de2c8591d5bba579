namespace Nomly.WindowTests.Window;

/// <summary>The house interstitial as a parent sees it, in the real window, with the game's content and ads switched on.</summary>
public class HouseAdWindowTests
{
    private static readonly string AdsOn = Path.Combine(AppContext.BaseDirectory, "Fixtures", "AdsOn");

    // 960x540 is half the reference size: canvas (x, y) from the centre is pixel (480 + x/2, 270 - y/2)
    private static (int R, int G, int B) At(GameRun run, int x, int y) => GameRun.Pixel(run.Screenshot!, 480 + x / 2, 270 - y / 2);

    [Theory]
    // ten frames are under a second even when every frame is clamped to its longest
    [InlineData(10, false)]
    [InlineData(200, true)]
    public void The_card_is_marked_as_an_ad_dims_the_scene_and_offers_its_close_button_after_two_seconds(int frames, bool closable)
    {
        var run = GameRun.Start(["--content", AdsOn, "--scene", "Popsicle", "--size", "960x540", "--frames", frames.ToString(), "--keep-running", "--mute"]);
        Assert.True(run.ExitCode == 0 && run.Screenshot != null, run.Output);
        Assert.Contains("show admob ads", run.Log);

        // the "Ad" badge at the card's upper left is yellow; the wall (#FFE9F3) beside the card is dimmed
        var badge = At(run, -560, 385);
        Assert.True(badge.R > 0xE0 && badge.G > 0xC0 && badge.B < 0x90, $"badge {badge}");
        var outside = At(run, -900, 0);
        Assert.True(outside.R < 0xC0, $"beside the card {outside}");
        // the close button (a white cross on pink) at the card's upper right comes only after two seconds:
        // left of its centre, between the arms of the cross, is its pink, or else the pale card
        var close = At(run, 600 - 35, 415);
        bool pink = close.R > 0xE0 && close.G < 0xC0;
        Assert.True(pink == closable, $"close button {close} after {frames} frames");
    }
}
