namespace Nomly.WindowTests.Window;

/// <summary>
/// The real game in its window with a real mouse: a popsicle finished and stamped is still there after going home,
/// on the menu's big popsicle and back in the popsicle scene.
/// </summary>
public class KeptPopsicleWindowTests
{
    // flavour 13, pink; the drawn menu popsicle is teal and orange where the kept one is pink
    private static readonly (int R, int G, int B) Pink = (255, 96, 172);

    [Fact]
    public async Task A_finished_popsicle_shows_in_the_menu_and_is_still_there_when_the_child_comes_back()
    {
        // the rate prompt has been answered, so that it does not stand in the way home
        await using var run = new GameWindow("kept", prepare: folder =>
        {
            File.WriteAllText(Path.Combine(folder, "data", "ratedata.txt"), """{"m_stopRateGame":true,"m_counter":0}""");
            return null;
        });
        await run.Open();
        bool Pinkish((int R, int G, int B) c) => c.R > 200 && c.G < 160 && c.B > 120;
        bool Icy((int R, int G, int B) c) => c.B > c.R + 25;
        VirtualDisplay.WaitUntil(() => Pinkish(run.Pixel(280 - 90, 40)), 60, "the menu's play button");
        Thread.Sleep(500);
        // the drawn popsicle of a first run: no pink in its middle
        Assert.False(GameWindow.Near(run.Pixel(-512, 82), Pink, 40), $"the drawn menu popsicle: {run.Pixel(-512, 82)}");
        run.FinishPinkHeartWithStar();
        var finished = GameWindow.Keep(run.Capture(), "kept-0-finished");
        Assert.True(GameWindow.Near(run.Pixel(finished, -20, 60), Pink, 24), $"the finished popsicle: {run.Pixel(finished, -20, 60)}");
        var star = run.Pixel(finished, -20, 150);
        Assert.False(GameWindow.Near(star, Pink, 40), $"the star stamped: {star}");

        run.Click(-790, 410, 300);                // home
        VirtualDisplay.WaitUntil(() => Pinkish(run.Pixel(280 - 90, 40)), 30, "the menu again");
        Thread.Sleep(800);
        var menu = GameWindow.Keep(run.Capture(), "kept-1-menu");
        // the menu's big popsicle (at -500, 82, scale 0.62) is the child's: pink, with the star where it was put
        Assert.True(GameWindow.Near(run.Pixel(menu, -512, 82 + 0.62f * -70), Pink, 24), $"the menu's popsicle: {run.Pixel(menu, -512, 82 + 0.62f * -70)}");
        Assert.True(GameWindow.Near(run.Pixel(menu, -512, 82 + 0.62f * 20), star, 40), $"the star on the menu's popsicle: {run.Pixel(menu, -512, 82 + 0.62f * 20)}");

        run.Click(280, 40, 300);                  // play again
        VirtualDisplay.WaitUntil(() => Pinkish(run.Pixel(-20, 60)), 30, "the kept popsicle");
        Thread.Sleep(1200);
        var back = GameWindow.Keep(run.Capture(), "kept-2-back");
        Assert.True(GameWindow.Near(run.Pixel(back, -20, 150), star, 40), $"the star is still there: {run.Pixel(back, -20, 150)}");
        Assert.False(Icy(run.Pixel(back, -600, -240)), "the panel is gone: the popsicle is done");
        // the new-mould button, a blue round picture next to the way home
        var button = run.Pixel(back, -790, -330);
        Assert.True(button.B > button.R + 40, $"the new-mould button: {button}");
        Assert.Contains("ev_fill_done_kept", run.Log());
        Assert.DoesNotContain("error", run.Log(), StringComparison.OrdinalIgnoreCase);
    }
}
