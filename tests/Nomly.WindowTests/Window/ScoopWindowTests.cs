namespace Nomly.WindowTests.Window;

/// <summary>
/// Plays the scoop scene in the game's window with a real mouse: in from the menu's cone picture, a portion scooped
/// from a tub and poured on the cone, a cherry dragged onto it; and looks at the display while it plays.
/// </summary>
public class ScoopWindowTests
{
    // flavour 13, pink
    private static readonly (int R, int G, int B) Pink = (255, 96, 172);

    [Fact]
    public async Task A_child_comes_in_by_the_cone_picture_scoops_pours_and_sticks_a_cherry_on_the_ice_cream()
    {
        await using var run = new GameWindow("scoop");
        await run.Open();
        run.EnterScoop();
        Assert.Contains("go_scoop", run.Log());
        GameWindow.Keep(run.Capture(), "scoop-0-scene");

        // the scoop by its handle: its bowl (70 above the scoop's centre) down into the pink tub, then over the cone
        var handle = (-540f, -60f);
        var bowl = (-540f, 90f);
        (float, float) FingerFor((float X, float Y) target) => (handle.Item1 + target.X - bowl.Item1, handle.Item2 + target.Y - bowl.Item2);
        // over the tub, then down into it, as a child aims
        var aboveTub = FingerFor((-830, -60));
        var inTub = FingerFor((-830, -205));
        var overCone = FingerFor((40, 240));
        run.Drag(handle, aboveTub, inTub, overCone);
        var poured = GameWindow.Keep(run.Capture(), "scoop-1-poured");
        Assert.Contains("take_from_tub13", run.Log());
        Assert.Contains("pour1", run.Log());
        Assert.True(GameWindow.Near(run.Pixel(poured, 40, 150), Pink, 40), $"the pink portion on the cone: {run.Pixel(poured, 40, 150)}");
        // the scoop went home, its bowl empty again
        Assert.False(GameWindow.Near(run.Pixel(poured, -540, 130), Pink, 40), $"the bowl is empty: {run.Pixel(poured, -540, 130)}");

        // the cherry from the shelf onto the portion
        run.Drag((390, 135), (40, 190));
        Thread.Sleep(600);
        var stuck = GameWindow.Keep(run.Capture(), "scoop-2-cherry");
        Assert.Contains("stuck_cherry", run.Log());
        var red = run.Pixel(stuck, 40 - 6, 180);
        Assert.True(red.R > 180 && red.G < 90 && red.B < 110, $"the cherry sits on the ice cream: {red}");

        // the syrup bottle's tip drawn over the ice cream leaves syrup there (the tip is 100 below the bottle's centre)
        run.Drag((370, -215), (-60, 100 + 80), (140, 100 + 110), (40, 100 + 60));
        Thread.Sleep(400);
        var syrup = GameWindow.Keep(run.Capture(), "scoop-3-syrup");
        var drop = run.Pixel(syrup, 40, 60);
        Assert.True(drop.R < 160 && drop.G < 100 && drop.B < 70, $"syrup on the ice cream: {drop}");

        // a wafer let go over the wall falls to the counter; then two taps on tubs finish the ice cream by themselves
        run.Drag((530, 135), (-700, 200));
        Thread.Sleep(1500);
        foreach (var tub in new[] { -440f, -245f }) run.Click(tub, -290, 2200);
        var done = GameWindow.Keep(run.Capture(), "scoop-4-done");
        Assert.Contains("icecream_done", run.Log());
        // where it was let go, on the counter below: the counter there looks different now
        int changed = 0;
        for (float y = -370; y <= -270; y += 5)
        for (float x = -750; x <= -650; x += 5)
            if (!GameWindow.Near(run.Pixel(syrup, x, y), run.Pixel(done, x, y), 40)) changed++;
        // the wafer bounces before it rests, so it may lie partly outside the patch looked at; nothing there changes none
        Assert.True(changed > 60, $"the wafer lies on the counter: {changed} of 441 sampled pixels changed");
        Assert.DoesNotContain("error", run.Log(), StringComparison.OrdinalIgnoreCase);
    }
}
