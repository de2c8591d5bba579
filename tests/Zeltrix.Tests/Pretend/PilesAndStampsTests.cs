/*
 * Drives three drawing components in headless play scenes: a stack of scoops, a tap stamper and a
 * dot canvas, and checks how each reuses its nodes. Each test builds its scene from JSON, fetches
 * the component by its object's id, then acts on it through events, taps or direct calls. Where an
 * event is needed, it comes from a separate object "Child", so it reaches the component in the
 * Global scope. Slides take time, so the pile tests step the host before reading a position they
 * expect to be final.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.ComponentWorld;

namespace Zeltrix.Tests.Pretend;

// one of these counts its allocations
[Collection(Zeltrix.Tests.Game.AllocationCountCollection.Name)]
public class PilesAndStampsTests
{
    /// <summary>
    /// The empty sender id suffices because the patterns in these scenes compare senders with
    /// Contain. The probe broadcasts from its owner "Child", which makes the event Global for the
    /// cone or the paper.
    /// </summary>
    private static void Say(HeadlessHost host, string id) => host.Comp<Probe>("Child").Send("", id);

    /// <summary>
    /// Has to be added beside the object under test in each scene that uses Say, since Say looks
    /// the probe up by the id "Child".
    /// </summary>
    private const string Child = "{\"name\":\"Child\",\"components\":[{\"type\":\"PtdObject\"},{\"type\":\"Probe\",\"m_tag\":\"c\"}]}";

    // a cone whose pile holds three scoops, each named by any event
    private static HeadlessHost Cone() => ComponentWorld.Start(PlayWorld.Obj("Cone", """
            {"type":"Image"},
            {"type":"PtdStackCloner","m_creamRef":"Pile/Cream","m_maxItem":3,"m_spriteFolder":"Sprites/scoops","m_creamContainer":"Pile",
             "m_cloneEvs":[{"m_type":"Global","m_eventId":"","m_compareEvType":"Contain","m_compareSenderType":"Contain"}]}
            """, children: """{"name":"Pile","rect":{"pos":[0,-50]},"children":[{"name":"Cream","components":[{"type":"Image"}]}]}""",
            rect: """{"size":[300,300]}""") + "," + Child,
            ("Sprites/scoops/low.svg", 150, 100), ("Sprites/scoops/tall.svg", 150, 120), ("Sprites/scoops/huge.svg", 500, 400));

    [Fact]
    public void A_pile_slides_into_place_with_its_spacing_and_a_tap_takes_the_bottom_away()
    {
        // The cone's pattern has an empty event id compared with Contain, so it takes any event;
        // the id then picks the sprite in "Sprites/scoops". "low" and "tall" each add a scoop,
        // while "no-such-scoop" has no sprite and adds none, which the two-element comparison
        // below confirms.
        var host = Cone();
        var pile = host.Comp<PtdStackCloner>("Cone");
        Say(host, "low");
        Say(host, "tall");
        Say(host, "no-such-scoop");
        host.StepSeconds(0.1f);
        // The second scoop starts at 0 and its slot is at 40, so 20 after 0.1 s means the whole
        // slide takes about 0.2 s. The further 0.2 s of stepping lets it finish before the exact
        // comparison.
        Assert.Equal(20, pile.Stacking[1].Rect.AnchoredPosition.Y, 0);        // half-way from where it was made (0) to its slot
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { -50f, 40f }, pile.Stacking.Select(i => i.Rect.AnchoredPosition.Y).ToArray());

        // The sprite is 500 by 400; bringing the longer side down to 200 is a factor of 0.4, which
        // gives 200 by 160 and keeps the proportions.
        Say(host, "huge");                                                        // shrunk to 200 at most
        Assert.Equal(new Vector2(200, 160), pile.Stacking[2].Rect.Size);
        Say(host, "low");                                                         // the pool of 3 is used up
        Assert.Equal(3, pile.Stacking.Count);

        // Taking the bottom scoop moves "tall" from index 1 to index 0, and it must then slide
        // from 40 down to -50, hence the wait before its position is read.
        pile.OnTap(default);
        host.StepSeconds(0.3f);
        Assert.Equal("tall", pile.Stacking[0].Sprite!.Name);
        Assert.Equal(-50, pile.Stacking[0].Rect.AnchoredPosition.Y, 2);
        Assert.Equal(2, pile.Stacking.Count);
    }

    [Fact]
    public void Piling_up_and_taking_away_allocates_nothing_once_the_pool_is_made()
    {
        // One scoop is piled and taken away before measuring, so that one-time costs such as
        // loading the sprite and first running this code fall outside the count. Keeping the
        // sprite lets the measured part call StackNew directly, without sending an event or
        // looking up a name.
        var host = Cone();
        var pile = host.Comp<PtdStackCloner>("Cone");
        Say(host, "low");
        var scoop = pile.Stacking[0].Sprite!;
        pile.OnTap(default);
        host.StepSeconds(0.3f);

        // The counter covers the current thread alone, so the measured work has to stay on it.
        // Three scoops fill the pool exactly (m_maxItem is 3), so each pooled item is used.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 3; k++) pile.StackNew(scoop);
        host.StepSeconds(0.3f);
        for (int k = 0; k < 3; k++)
        {
            pile.OnTap(default);
            host.Step();
        }
        // Read before the assertions, whose own allocations would otherwise be counted.
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(pile.Stacking);
        Assert.Equal(0, used);
    }

    [Fact]
    public void A_renderer_stamps_at_each_tap_makes_copies_only_when_none_is_free_and_a_flush_hides_them()
    {
        // The stamp image is no raycast target, so a tap on a spot that already carries a stamp
        // still lands on the paper. The last three taps, which share one point, depend on that.
        var host = ComponentWorld.Start(PlayWorld.Obj("Paper", """
            {"type":"Image"},
            {"type":"PtdRenderer","m_reference":"Stamp","m_parentArea":".",
             "m_flushEvs":[{"m_type":"Global","m_eventId":"flush","m_compareSenderType":"Contain"}]}
            """, children: """{"name":"Stamp","rect":{"size":[20,20]},"components":[{"type":"Image","raycastTarget":false}]}""",
            rect: """{"size":[600,400]}""") + "," + Child);
        var renderer = host.Comp<PtdRenderer>("Paper");
        var paper = host.Find("/Screen/Paper")!;
        var centre = HeadlessHost.CentreOf(paper);
        for (int i = 0; i < 3; i++) host.Tap(centre + new Vector2(40 * i, 10));
        Assert.Equal(3, renderer.Showing.Count);
        // The first tap shows the authored "Stamp" node itself; the second and third find it in
        // use and add copies named "renderer".
        Assert.Equal(new[] { "Stamp", "renderer", "renderer" }, paper.Children.Select(c => c.Name).ToArray());
        // Showing lists the newest stamp first: the last tap was i = 2, at an offset of (80, 10).
        Assert.Equal(centre + new Vector2(80, 10), renderer.Showing.First().Rect.WorldPosition);

        Say(host, "flush");
        Assert.All(paper.Children, c => Assert.False(c.ActiveSelf));
        for (int i = 0; i < 3; i++) host.Tap(centre);
        Assert.Equal(3, paper.ChildCount);                                        // the hidden ones are reused
    }

    [Theory]
    [InlineData(false, "0 1 2 2 2")]   // the last dot is moved to every new point
    [InlineData(true, "0 1 2 0 1")]    // the first, then the second, and so on
    public void A_canvas_of_three_dots_reuses_them_by_its_rule_and_draws_a_point_once(bool recyclable, string expected)
    {
        // With a capacity of 3, the five points at x = 100, 130, 160, 190 and 220 force two
        // reuses, at 190 and 220.
        var host = ComponentWorld.Start(PlayWorld.Obj("Board", $$"""
            {"type":"PtdCanvas","m_canvasArea":".","m_reference":"Dot","m_size":[12,12],"m_maxCapacity":3,"m_isRecycleable":{{(recyclable ? "true" : "false")}}}
            """, children: """{"name":"Dot","components":[{"type":"Image"}]}""", rect: """{"size":[600,400]}"""));
        var canvas = host.Comp<PtdCanvas>("Board");
        var moved = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            var p = new Vector2(100 + 30 * i, 200);
            canvas.Draw(p, new Color(1, 0, 0, 1));
            // Finds which dot now sits exactly on the new point. The points are distinct, so the
            // index names the dot that was just placed or moved.
            moved.Add(canvas.Renderers.ToList().FindIndex(r => r.Rect.WorldPosition == p));
        }
        Assert.Equal(expected, string.Join(" ", moved));
        var before = canvas.Renderers.Select(r => r.Rect.WorldPosition).ToArray();
        // The point x = 220 is the last one drawn, so a dot is there under both rules. The
        // recyclable case is the telling one: its next dot in turn is index 2, still at 160, and
        // it would jump to 220 if the repeated point were not skipped. The different colour does
        // not make it a new point.
        canvas.Draw(new Vector2(220, 200), new Color(0, 1, 0, 1));                 // already drawn there
        Assert.Equal(before, canvas.Renderers.Select(r => r.Rect.WorldPosition).ToArray());
        Assert.Equal(new Vector2(12, 12), canvas.Renderers[0].Rect.Size);
    }
}
