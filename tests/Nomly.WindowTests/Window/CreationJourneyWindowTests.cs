namespace Nomly.WindowTests.Window;

/// <summary>
/// The whole way of one creation with a real mouse: a popsicle finished and stamped in the popsicle scene is still
/// there after going home and back, and is the one on the party table after the scoop scene's ice cream.
/// </summary>
public class CreationJourneyWindowTests
{
    // flavour 13, pink; the party's own drawn popsicle is pink and orange, so the test looks for pink over the whole
    // stick-less body, which only the child's all-pink popsicle has
    private static readonly (int R, int G, int B) Pink = (255, 96, 172);

    [Fact]
    public async Task A_finished_popsicle_is_kept_through_home_and_the_scoop_scene_and_stands_on_the_party_table()
    {
        await using var run = new GameWindow("journey", prepare: folder =>
        {
            // the rate prompt has been answered, so that it does not stand in the way home
            File.WriteAllText(Path.Combine(folder, "data", "ratedata.txt"), """{"m_stopRateGame":true,"m_counter":0}""");
            return null;
        });
        await run.Open();
        bool Pinkish((int R, int G, int B) c) => c.R > 200 && c.G < 160 && c.B > 120;
        bool Icy((int R, int G, int B) c) => c.B > c.R + 25;
        run.FinishPinkHeartWithStar();
        var finished = GameWindow.Keep(run.Capture(), "journey-0-finished");
        Assert.True(GameWindow.Near(run.Pixel(finished, -20, 60), Pink, 24), $"the finished popsicle: {run.Pixel(finished, -20, 60)}");

        run.Click(-790, 410, 300);                // home
        VirtualDisplay.WaitUntil(() => Pinkish(run.Pixel(280 - 90, 40)), 30, "the menu again");
        Thread.Sleep(800);
        run.Click(280, 40, 300);                  // play again: the same popsicle
        VirtualDisplay.WaitUntil(() => Pinkish(run.Pixel(-20, 60)), 30, "the kept popsicle");
        Thread.Sleep(1200);
        GameWindow.Keep(run.Capture(), "journey-1-back");
        Assert.False(Icy(run.Pixel(-600, -240)), "the panel is gone: the popsicle is done");

        // on by the next arrow to the scoop scene, three tubs tapped fill the ice cream, and on to the party
        run.Click(700, -330, 0);
        run.WaitForCone();
        run.FillIceCreamAndGoToParty();
        Thread.Sleep(1500);
        var party = GameWindow.Keep(run.Capture(), "journey-2-party");

        // the popsicle on the table (around -290, -60) is the child's: pink all over its body
        int pink = 0, looked = 0;
        for (float y = -110; y <= -10; y += 10)
        for (float x = -320; x <= -260; x += 10)
        {
            looked++;
            if (GameWindow.Near(run.Pixel(party, x, y), Pink, 40)) pink++;
        }
        Assert.True(pink * 2 > looked, $"the child's pink popsicle on the table: {pink} of {looked} sampled pixels pink");
        Assert.DoesNotContain("error", run.Log(), StringComparison.OrdinalIgnoreCase);
    }
}
