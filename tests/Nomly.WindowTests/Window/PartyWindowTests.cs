namespace Nomly.WindowTests.Window;

/// <summary>
/// Plays the party scene in the game's window with a real mouse: on from a finished ice cream by the scoop scene's
/// next arrow, the strip flicked and a party thing taken from it, guests served by a tap and by a treat carried to
/// them, the backdrop changed in the chooser, and the album opened on two pictures of the party and swiped; and looks
/// at the display.
/// </summary>
public class PartyWindowTests
{
    private static bool Pinkish((int R, int G, int B) c) => c.R > 230 && c.G > 180 && c.B > 200 && c.R > c.B;

    private static bool Bluish((int R, int G, int B) c) => c.B > 190 && c.B > c.R + 30;

    private static bool Dump(GameWindow run)
    {
        Console.Error.WriteLine(string.Join("\n", run.Log().Split('\n').Where(l => !l.Contains("GAME EVENTS")).TakeLast(60)));
        GameWindow.Keep(run.Capture(), "party-x-failed");
        return false;
    }

    [Fact]
    public async Task A_child_goes_on_to_the_party_plays_with_the_strip_serves_guests_and_looks_through_the_album()
    {
        await using var run = new GameWindow("party", prepare: folder =>
            new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Directory.CreateDirectory(Path.Combine(folder, "pictures")).FullName });
        await run.Open();
        run.EnterScoop();
        run.FillIceCreamAndGoToParty();
        Thread.Sleep(800);
        var arrived = GameWindow.Keep(run.Capture(), "party-0-arrived");
        Assert.True(Pinkish(run.Pixel(arrived, -820, -30)), $"the pink party wall: {run.Pixel(arrived, -820, -30)}");

        // a flick along the strip moves the party things under the finger and on
        float[] along = [-500, -400, -300, -200, -100, 0, 100, 200, 300, 400];
        var before = along.Select(x => run.Pixel(arrived, x, 400)).ToArray();
        run.Drag((200, 400), (-200, 400));
        Thread.Sleep(1500);
        var flicked = GameWindow.Keep(run.Capture(), "party-1-flicked");
        var after = along.Select(x => run.Pixel(flicked, x, 400)).ToArray();
        Assert.True(before.Zip(after).Count(p => !GameWindow.Near(p.First, p.Second, 12)) >= 3, "the strip did not move");

        // the thing tapped in the strip comes out as a sticker on the wall
        run.Click(-70, 400, 800);
        Assert.Contains("sticker_out1", run.Log());

        // the bear served by a tap holds an ice cream; the popsicle carried to the bunny serves her
        run.Click(-560, 60, 900);
        Assert.Contains("serve_guest1", run.Log());
        run.Drag((-290, -90), (-150, -40));
        Thread.Sleep(600);
        Assert.Contains("give_guest2", run.Log());
        var served = GameWindow.Keep(run.Capture(), "party-2-served");
        var cone = run.Pixel(served, -455, -80);
        Assert.True(cone.R > 220 && cone.G > 110 && cone.B > 150, $"the bear holds a pink ice cream: {cone}");

        // the pictures of an earlier visit, as the camera keeps them (its first picture asks a grown-up, which is
        // another test's): the party on the pink wall, then on the starry backdrop chosen in the chooser
        var pictures = Path.Combine(run.Folder, "pictures");
        arrived.SavePng(Path.Combine(pictures, $"nomly-{Guid.NewGuid():D}.png"));
        run.Click(800, 250, 700);
        for (int i = 0; i < 3; i++) run.Click(500, 250, 700);
        run.Click(655, 250, 900);
        var starry = GameWindow.Keep(run.Capture(), "party-3-starry");
        Assert.True(Bluish(run.Pixel(starry, -820, -30)), $"the starry backdrop: {run.Pixel(starry, -820, -30)}");
        // a second later, so that the folder tells the newer one
        Thread.Sleep(1100);
        starry.SavePng(Path.Combine(pictures, $"nomly-{Guid.NewGuid():D}.png"));

        // the album opens on the newest picture (the starry one); a swipe to the left turns to the pink one
        run.Click(800, 420, 0);
        bool Page((int R, int G, int B) c) => c.R > 225 && c.G > 215 && c.B > 240 && c.B > c.G;
        VirtualDisplay.WaitUntil(() => Page(run.Pixel(0, 375)), 20, "the album's page");
        Thread.Sleep(600);
        // the wall at (-820, -30) is at (-410, 5) in the half-size picture
        VirtualDisplay.WaitUntil(() => Bluish(run.Pixel(-410, 5)), 20, "the starry picture in the album");
        GameWindow.Keep(run.Capture(), "party-4-album");
        run.Drag((250, 20), (-250, 20));
        try
        {
            VirtualDisplay.WaitUntil(() => Pinkish(run.Pixel(-410, 5)), 20, "the pink picture in the album");
        }
        catch (Exception) when (Dump(run)) { }
        GameWindow.Keep(run.Capture(), "party-5-swiped");
        run.Click(590, 350, 800);
        var closed = GameWindow.Keep(run.Capture(), "party-6-closed");
        Assert.True(GameWindow.IsPartyTable(run.Pixel(closed, -600, -235)), "the party again after the album");
        Assert.DoesNotContain("error", run.Log(), StringComparison.OrdinalIgnoreCase);
    }
}
