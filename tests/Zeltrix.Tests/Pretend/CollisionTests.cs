using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.DropWorld;

namespace Zeltrix.Tests.Pretend;

public class CollisionTests
{
    /// <summary>A collider whose one area is its own node, with one trigger (none when <paramref name="mine"/> is empty).</summary>
    internal static string Collider(string area, string mine = "", string other = "", string ev = "hit") =>
        $$"""{"type":"PtdCollider","m_colliders":[{"m_id":"{{area}}","m_area":"."}],"m_collisionTriggers":[{{(mine.Length == 0 ? "" :
            $$$"""{"m_colliderId":"{{{mine}}}","m_comparisonCollider":"Match","m_otherColliderId":"{{{other}}}","m_comparisonOther":"Match","m_senderEv":{{{Ev(ev)}}}}""")}}]}""";

    private static void Drop(HeadlessHost host, string id)
    {
        host.Controller().ProcessComponentInteraction(host.Object(id));
        host.Step();
    }

    [Fact]
    public void A_near_candidate_is_tested_before_a_far_one_whatever_the_scene_order()
    {
        // both overlap the dropped one; the far one (120 away) comes first in the scene
        var host = Start(
            Thing("Far", 0, 120, Collider("t", "d", "t", "far"), 300, 300) + "," +
            Thing("Near", 60, 0, Collider("t", "d", "t", "near")) + "," +
            Thing("Drop", 0, 0, Collider("d")));
        Drop(host, "Drop");
        Assert.Equal(new[] { "near" }, host.Sent());
        // the task closed with the first accepted overlap
        host.Step(3);
        Assert.Single(host.Sent());
        Assert.Empty(((PtdCollisionController)host.Controller().Controllers[0]).Tasks);
    }

    [Theory]
    [InlineData("d", "t", true)]   // the lower object's trigger names the dropped area first
    [InlineData("t", "d", false)]  // the names swapped
    public void A_trigger_tests_the_dropped_area_first_whichever_collider_holds_it(string mine, string other, bool fires)
    {
        var host = Start(Thing("Target", 0, -60, Collider("t", mine, other)) + "," + Thing("Drop", 0, 0, Collider("d")));
        Drop(host, "Drop");
        Assert.Equal(fires, host.Sent().Contains("hit"));
    }

    [Fact]
    public void The_event_reaches_the_other_object_directly_and_again_through_the_broadcast()
    {
        var probe = PlayWorld.Probe("t", On("Internal", "hit") + "," + On("Global", "hit"));
        var host = Start(Thing("Target", 0, 0, Collider("t") + "," + probe) + "," + Thing("Drop", 0, 0, Collider("d", "d", "t")));
        Drop(host, "Drop");
        var heard = host.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("~t got", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "~t got hit Internal", "~t got hit Global" }, heard);
    }

    [Fact]
    public void A_drop_above_a_target_waits_until_something_brings_it_down()
    {
        var host = Start(Thing("Target", 0, -300, Collider("t", "d", "t")) + "," + Thing("Drop", 0, 0, Collider("d")));
        Drop(host, "Drop");
        host.Step(5);
        Assert.Empty(host.Sent());
        host.Object("Drop").RootTransform.AnchoredPosition = new Vector2(20, -220);
        host.Step();
        Assert.Equal(new[] { "hit" }, host.Sent());
    }

    [Fact]
    public void An_object_already_stuck_on_the_one_below_does_not_collide_with_it_again()
    {
        var host = Start(Thing("Target", 0, 0, Collider("t", "d", "t")) + "," + Thing("Drop", 0, 0, Collider("d")));
        host.Object("Drop").SetParent(host.Object("Target"));
        Drop(host, "Drop");
        host.Step(2);
        Assert.Empty(host.Sent());
    }

    [Fact]
    public void A_new_drop_replaces_the_open_task_of_the_same_object()
    {
        var host = Start(Thing("Target", 0, -300, Collider("t", "d", "t")) + "," + Thing("Drop", 0, 0, Collider("d")));
        for (int i = 0; i < 5; i++) Drop(host, "Drop");
        Assert.Single(((PtdCollisionController)host.Controller().Controllers[0]).Tasks);
    }

    [Fact]
    public void A_run_time_area_at_the_top_is_sized_from_its_reference()
    {
        var collider = """{"type":"PtdCollider","m_hasRuntimeCollider":true,"m_runtimeColliders":[{"m_reference":"Art","m_parent":".","m_id":"top","m_sizeMultiplier":[1,0.25],"m_anchor":"Top"}]}""";
        var host = Start(Thing("Cone", 0, 0, collider, children: Area("Art", 0, 0, 80, 200)));
        var area = host.Comp<PtdCollider>("Cone").Colliders.Single(c => c.m_id == "top").m_area!;
        Assert.Equal(new Vector2(80, 50), area.Size);
        Assert.Equal(new Vector2(0, 75), area.AnchoredPosition);
        Assert.Equal("top", area.Node.Name);
    }
}
