/*
 * Tests stamping, where tapping a board places copies of a chosen picture. The Picker object sends
 * an event that chooses the sprite, a tap on the board then takes an image from a fixed pool and
 * shows it there, and an undo event gives one back. Released holds the images now placed, and
 * host.Sent() lists the events in order, including the Picker's own. A sprite has to be chosen
 * before a tap can place anything.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.ComponentWorld;

namespace Zeltrix.Tests.Pretend;

public class StampingTests
{
    /// <summary>
    /// Path, width and height. The 2 to 1 shape of "wide" lets the size test see that proportions
    /// are kept.
    /// </summary>
    private static readonly (string, int, int)[] Pictures = { ("Sprites/deco/wide.svg", 400, 200), ("Sprites/deco/dot.svg", 40, 40) };

    /// <summary>
    /// A maxSize or ratio of 0 switches that rule off. The template's size of 10 by 10 differs from
    /// both pictures, so a copy that was never resized can be recognised.
    /// </summary>
    private static string Board(int maxCount, float maxSize = 0, float ratio = 0) =>
        PlayWorld.Obj("Board", $$"""
            {"type":"Image"},
            {"type":"PtdTapCloneable"},
            {"type":"PtdTapCloneableCore","m_tapCloneable":["."],"m_reference":"Stamp","m_spriteFolders":["Sprites/deco"],"m_maxCount":{{maxCount}},
             "m_cloneEvs":[{"m_type":"Global","m_eventId":"","m_compareEvType":"Contain","m_senderId":"pick","m_maxSize":{{maxSize}},"m_nativeSizeRatio":{{ratio}}}],
             "m_undoEvs":[{"m_type":"Global","m_eventId":"undo","m_compareSenderType":"Contain"}],
             "m_hasClonedEv":true,"m_clonedEv":{{Ev("cloned")}},"m_hasUndoneEv":true,"m_undoneEv":{{Ev("undone")}},"m_allReleasedEv":{{Ev("all")}}}
            """,
            children: """{"name":"Stamp","rect":{"size":[10,10]},"components":[{"type":"Image"}]}""",
            rect: """{"size":[800,600]}""")
        + "," + PlayWorld.Obj("Picker", PlayWorld.Probe("picker"));

    /// <summary>
    /// The sprite is named by the event's id, with "pick" as the sender: "dot" finds
    /// Sprites/deco/dot.svg by its file name.
    /// </summary>
    private static void Pick(HeadlessHost host, string sprite) => host.Comp<Probe>("Picker").Send("pick", sprite);

    [Fact]
    public void The_pool_is_made_once_and_a_full_pool_places_nothing_until_undo_gives_one_back()
    {
        // The template counts toward the maximum, so a pool of 3 is Stamp itself plus two clones.
        var host = ComponentWorld.Start(Board(3), Pictures);
        var core = host.Comp<PtdTapCloneableCore>("Board");
        var board = host.Find("/Screen/Board")!;
        // the template and two clones named after it, all hidden
        Assert.Equal(new[] { "Stamp", "Stamp1", "Stamp2" }, board.Children.Select(c => c.Name).ToArray());
        Assert.All(board.Children, c => Assert.False(c.ActiveSelf));

        host.Tap(HeadlessHost.CentreOf(board));
        Assert.Empty(core.Released);                  // nothing chosen yet
        Pick(host, "dot");
        // Four taps on a pool of three: the third sends "all" after its "cloned", and the fourth
        // places and sends nothing.
        for (int i = 0; i < 4; i++) host.Tap(HeadlessHost.CentreOf(board) + new Vector2(10 * i, 0));
        Assert.Equal(3, core.Released.Count);
        Assert.Equal("dot cloned cloned cloned all", string.Join(" ", host.Sent()));

        host.Comp<Probe>("Picker").Send("", "undo");
        host.Comp<Probe>("Picker").Send("", "undo");
        // Two undos take the three placed images down to one, which leaves room for exactly the
        // two taps below. Filling the pool again sends "all" again.
        Assert.Single(core.Released);
        Pick(host, "dot");
        host.Tap(HeadlessHost.CentreOf(board));
        host.Tap(HeadlessHost.CentreOf(board));
        Assert.EndsWith("undo undone undo undone dot cloned cloned all", string.Join(" ", host.Sent()));
        Assert.Equal(3, board.ChildCount);            // never more images than the pool
        // undo with nothing placed sends nothing
        for (int i = 0; i < 3; i++) host.Comp<Probe>("Picker").Send("", "undo");
        Assert.Empty(core.Released);
        // The board is empty by now, so one more undo must leave this count unchanged, although
        // the undo event itself is still sent.
        int undone = host.Sent().Count(e => e == "undone");
        host.Comp<Probe>("Picker").Send("", "undo");
        Assert.Equal(undone, host.Sent().Count(e => e == "undone"));
    }

    [Fact]
    public void A_copy_lands_where_the_finger_tapped_and_an_unknown_sprite_clears_the_choice()
    {
        var host = ComponentWorld.Start(Board(5), Pictures);
        var core = host.Comp<PtdTapCloneableCore>("Board");
        Pick(host, "dot");
        var board = host.Find("/Screen/Board")!;
        // The point is given in the board's own coordinates and turned into a screen position for
        // the tap, so the copy's anchored position should come back as the same -150, 120.
        host.Tap(Vector2.Transform(new Vector2(-150, 120), board.Rect.WorldMatrix));
        var image = core.Released.First();
        Assert.Equal(-150, image.Rect.AnchoredPosition.X, 2);
        Assert.Equal(120, image.Rect.AnchoredPosition.Y, 2);
        // A placed image becomes the last child, behind the pool images that are still hidden in
        // the list.
        Assert.Same(board.Children[^1], image.Node);

        // A name that matches no picture clears the earlier choice instead of keeping "dot", so
        // the next tap adds nothing.
        Pick(host, "nothing-like-this");
        Assert.Null(core.SelectedSprite);
        host.Tap(HeadlessHost.CentreOf(board));
        Assert.Single(core.Released);
    }

    [Theory]
    [InlineData(300, 0.5f, 200, 100)]   // the ratio alone is within the maximum
    [InlineData(300, 0f, 300, 150)]     // the maximum alone fits the longer side
    [InlineData(300, 1f, 300, 150)]     // ratio first, then shrunk to the maximum
    [InlineData(800, 0f, 800, 400)]     // the maximum alone also enlarges
    [InlineData(0, 0.25f, 100, 50)]
    [InlineData(0, 0f, 10, 10)]         // both off: the template's size stays
    public void The_size_of_a_copy_follows_the_ratio_and_the_maximum(float maxSize, float ratio, float w, float h)
    {
        var host = ComponentWorld.Start(Board(2, maxSize, ratio), Pictures);
        Pick(host, "wide");
        host.Tap(HeadlessHost.CentreOf(host.Find("/Screen/Board")!));
        // The picture is 400 by 200. A ratio of 0.5 gives 200 by 100, already under 300. A ratio
        // of 1 gives 400 by 200, whose longer side is over 300, so both sides are multiplied by
        // 0.75 to make 300 by 150. With no maximum, 0.25 gives 100 by 50.
        var size = host.Comp<PtdTapCloneableCore>("Board").Released.First().Rect.Size;
        Assert.Equal(w, size.X, 2);
        Assert.Equal(h, size.Y, 2);
    }

    [Fact]
    public void A_random_offset_stays_within_half_the_size_either_side()
    {
        var host = ComponentWorld.Start(Board(2), Pictures);
        var core = host.Comp<PtdTapCloneableCore>("Board");
        var seen = new HashSet<int>();
        // Collects the distinct results; with seven possible values, 400 draws make it practically
        // certain that each turns up. For a size of 9 the ends are -3 and 3, so -4 and 4 must not
        // appear.
        for (int i = 0; i < 400; i++) seen.Add(core.RandomPos(9));
        Assert.Equal(new[] { -3, -2, -1, 0, 1, 2, 3 }, seen.OrderBy(x => x).ToArray());
    }
}
