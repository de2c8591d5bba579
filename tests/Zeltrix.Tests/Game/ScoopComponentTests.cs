/*
 * Drives a scoop directly through its swipe handlers in a small scene, without a real pointer, and
 * reads back the ordered list of events it sent. The scene text fixes the geometry, so the
 * distances passed to the move helper decide which areas the bowl overlaps. A start of the swipe
 * has to come before the moves, and the moves add up, because every one is relative to where the
 * scoop already is.
 */
using System.Numerics;
using Plumtide.NomlyGames;
using Zeltrix.Pretend;
using Zeltrix.Tests.Pretend;
using Zeltrix.UI;

namespace Zeltrix.Tests.Game;

/// <summary>The scoop on its own in a small scene: two tubs' areas that overlap, and a cone.</summary>
public class ScoopComponentTests
{
    /// <summary>
    /// The bowl is 40 wide and starts at 0. Tub A spans 170 to 230 and B 190 to 250, so a bowl
    /// centred on 210 (190 to 230) touches both.
    /// </summary>
    private static string Scene(float coneX = -300) =>
        PlayWorld.Obj("Scoop", """
            {"type":"NomlyGameScoop","m_myArea":"Bowl","m_useMultipleScoopArea":true,"m_scoopAreas":["/Screen/A","/Screen/B"],
             "m_pourArea":"/Screen/Cone","m_maxCount":2,"m_parentRemains":true,
             "m_scoopEv":{"m_eventId":"take"},"m_scoopTargetNameEv":{"m_eventId":"from_"},"m_pourEv":{"m_eventId":"pour"},
             "m_endDragEv":{"m_eventId":"dropped"},"m_doneEv":{"m_eventId":"done"}}
            """, children: """{"name":"Bowl","rect":{"size":[40,40]}}""", rect: """{"size":[100,100]}""")
        + """,{"name":"A","rect":{"pos":[200,0],"size":[60,60]}},{"name":"B","rect":{"pos":[220,0],"size":[60,60]}}"""
        + $$$""",{"name":"Cone","rect":{"pos":[{{{coneX}}},0],"size":[60,60]}}""";

    private static void Move(NomlyGameScoop scoop, float dx) => scoop.OnSwiping(new SwipeEventData(new Vector2(dx, 0), Vector2.Zero));

    [Fact]
    public void Over_two_areas_at_once_both_send_their_take_with_the_same_number_and_after_the_last_pour_nothing_more_is_taken()
    {
        var host = ComponentWorld.Start(Scene(), withGame: true);
        var scoop = host.Comp<NomlyGameScoop>("Scoop");
        scoop.OnStartSwipe(default);
        Move(scoop, 210);
        Assert.Equal(["take1", "from_A", "take1", "from_B"], host.Sent());
        // holding a portion, more tubs take nothing; the cone takes it
        Move(scoop, 5);
        Move(scoop, -510);
        Move(scoop, 510);
        Move(scoop, -510);
        Assert.Equal(["take1", "from_A", "take1", "from_B", "pour1", "take2", "from_A", "take2", "from_B", "pour2", "done"], host.Sent());
        // done: still dragged, still ends as a drag, but takes and pours no more
        Move(scoop, 510);
        // These two moves send nothing: the eleven events before them plus the drop make the
        // twelve counted below.
        Move(scoop, -510);
        scoop.OnEndSwipe(default);
        Assert.Equal("dropped", host.Sent()[^1]);
        Assert.Equal(12, host.Sent().Count);
        Assert.Equal(2, scoop.Counter);
    }

    [Fact]
    public void A_tub_under_the_cone_takes_and_pours_in_the_same_move()
    {
        var host = ComponentWorld.Start(Scene(coneX: 200), withGame: true);
        var scoop = host.Comp<NomlyGameScoop>("Scoop");
        scoop.OnStartSwipe(default);
        // At 165 the bowl spans 145 to 185. It reaches A and the cone, which both begin at 170,
        // but not B at 190, hence no from_B.
        Move(scoop, 165);
        Assert.Equal(["take1", "from_A", "pour1"], host.Sent());
        Assert.False(scoop.IsScooping);
        Assert.Equal(1, scoop.Counter);
    }
}
