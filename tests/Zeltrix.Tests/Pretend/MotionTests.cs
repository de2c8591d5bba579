/*
 * Covers what moves objects without a finger: gravity and bouncing, sorting by height, the bin and
 * respawn, sticking, row alignment and path walking. The bounce tests call the gravity component's
 * methods by hand, frame by frame. Others place an object, call ProcessComponentInteraction as a
 * drop would, and let the host run. Rows and walkers start moving with the scene. Expected values
 * follow from the sizes, times and speeds in the JSON.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.CollisionTests;
using static Zeltrix.Tests.Pretend.DropWorld;

namespace Zeltrix.Tests.Pretend;

public class MotionTests
{
    /// <summary>
    /// Passed by hand to the gravity methods, since the bounce tests do not step the host.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Builds up falling speed without moving the ball, because the distances GetMovementY returns
    /// are dropped. BeganLanded has to be set last: the landing speed reached by then decides the
    /// bounce.
    /// </summary>
    private static PtdGravityable Landing(HeadlessHost host, int speedSteps)
    {
        var g = host.Comp<PtdGravityable>("Ball");
        g.ShouldFall = true;
        for (int i = 0; i < speedSteps; i++) g.GetMovementY(Dt);
        g.BeganLanded = true;
        return g;
    }

    /// <summary>Frames of <see cref="PtdGravityable.HasGrounded"/> until it answers true, and the highest y on the way.</summary>
    private static (int Frames, float Top) Settle(HeadlessHost host, PtdGravityable g)
    {
        // Starts from the resting height, so a ball that does not bounce reports its own y as the
        // top.
        float top = host.Pos("Ball").Y;
        for (int f = 1; f < 1000; f++)
        {
            if (g.HasGrounded(Dt)) return (f, top);
            top = MathF.Max(top, host.Pos("Ball").Y);
        }
        // Giving up returns -1, which fails each caller's check on the frame count and keeps a
        // ball that never settles from hanging the test.
        return (-1, top);
    }

    [Theory]
    [InlineData(18, -400f, true)]  // lands at 1200: bounces up at 400
    [InlineData(8, 600f, false)]   // lands at 600: no bounce
    public void A_fast_landing_bounces_and_settles_where_it_landed(int speedSteps, float speedAfter, bool bounces)
    {
        var host = Start(Thing("Ball", 0, 0, """{"type":"PtdGravityable"}"""));
        var g = Landing(host, speedSteps);
        // Positive speed is downwards. After 18 steps the ball lands at 1200 and turns to -400, a
        // third of it upwards; after 8 steps its 600 is left unchanged.
        Assert.Equal(speedAfter, g.Speed);
        var (frames, top) = Settle(host, g);
        Assert.Equal(bounces, top > 0);
        Assert.True(bounces ? frames > 1 : frames == 1);
        Assert.Equal(0, host.Pos("Ball").Y, 3);
    }

    [Fact]
    public void Landing_below_the_screen_throws_it_up_and_it_rests_just_above_the_bottom()
    {
        // the screen's bottom is at -540; a ball 100 high rests with its bottom 10 above it, at y = -480
        var host = Start(Thing("Ball", 0, -560, """{"type":"PtdGravityable"}"""));
        var g = Landing(host, 0);
        // No falling steps were run, so the upward speed comes from lying below the screen and not
        // from a bounce.
        Assert.Equal(-560, g.Speed, 3);
        var (frames, _) = Settle(host, g);
        Assert.Equal(-480, host.Pos("Ball").Y, 3);
        // the frame that puts it there still answers false
        Assert.False(g.IsBouncing);
        Assert.True(frames > 2);
    }

    [Fact]
    public void One_lying_past_the_left_edge_slides_in_before_it_counts_as_grounded()
    {
        // The ball's left edge is at -950 - 50 = -1000, 40 units past the screen's edge at -960.
        var host = Start(Thing("Ball", -950, 0, """{"type":"PtdGravityable"}"""));
        var g = Landing(host, 0);
        var (frames, _) = Settle(host, g);
        // 40 units at 350 a second: 7 frames of pushing, grounded in the 8th
        Assert.Equal(8, frames);
        // At 60 frames a second each push is about 5.83 units, so seven make 40.8 and x ends near
        // -909.2, slightly past -910.
        Assert.InRange(host.Pos("Ball").X, -910, -900);
    }

    /// <summary>
    /// The ground is 40 high, so its top is at y + 20, and a 100-high ball resting on it has its
    /// centre at y + 70.
    /// </summary>
    private static string Ground(float y) => Thing("Counter", 0, y, """{"type":"PtdGroundable","m_groundArea":"."}""", 1800, 40);

    [Fact]
    public void A_dropped_object_falls_onto_the_ground_and_rests_there_and_one_without_gravity_stays()
    {
        var host = Start(Ground(-300) + "," + Thing("Ball", -300, 200, """{"type":"PtdGravityable"}""") + "," + Thing("Box", 300, 200));
        // Stands in for letting go of the object; no pointer is involved. Box goes through the
        // same call, so the missing gravity component alone accounts for its staying.
        host.Controller().ProcessComponentInteraction(host.Object("Ball"));
        host.Controller().ProcessComponentInteraction(host.Object("Box"));
        host.StepSeconds(3);
        var ball = host.Object("Ball");
        Assert.False(ball.IsInAction);
        Assert.False(host.Comp<PtdGravityable>("Ball").ShouldFall);
        // resting on the ground: its bottom within a frame's fall of the ground's top
        Assert.InRange(host.Pos("Ball").Y, -300 + 20 + 50 - 40, -300 + 20 + 50);
        Assert.Equal(new Vector2(300, 200), host.Pos("Box"));
    }

    [Fact]
    public void After_a_drop_the_lower_objects_are_drawn_in_front()
    {
        var layered = """{"type":"PtdLayerable","m_layerableArea":"."},{"type":"PtdGravityable"}""";
        var host = Start(Ground(-400) + "," + Thing("A", -200, 0, layered) + "," + Thing("B", 0, -100, layered) + "," + Thing("C", 200, 300, layered));
        // Later children are drawn in front. The length filter keeps A, B and C and leaves out the
        // ground, which is named Counter.
        string Order() => string.Join(" ", host.Find("/Screen")!.Children.Select(c => c.Name).Where(n => n.Length == 1));
        // Already sorted by height at the start, highest first: 300, 0, -100.
        Assert.Equal("C A B", Order());
        host.Controller().ProcessComponentInteraction(host.Object("C"));
        host.StepSeconds(3);
        // C has come to rest near -400 + 70 = -330, below B at -100, and so moves to the end.
        Assert.Equal("A B C", Order());
    }

    /// <summary>
    /// The id "trash" links the two components: the collider's event must carry the id that the
    /// destroyer's internal entry waits for.
    /// </summary>
    private static string Bin() =>
        Thing("Bin", 400, 0, Collider("bin", "t", "bin", "trash") +
            """,{"type":"PtdDestroyer","m_destroyEvs":[{"m_type":"Internal","m_eventId":"trash","m_anchorFromCenter":[0,0.25],"m_onDestroyedEv":{"m_eventId":"gone"}}]}""");

    [Fact]
    public void The_bin_swallows_a_dropped_object_and_it_comes_back_home_after_its_respawn_time()
    {
        var host = Start(Bin() + "," + Thing("Cherry", -200, 0, Collider("t") + """,{"type":"PtdRespawnable","m_respawnTime":0.9}""", 60, 60));
        var cherry = host.Object("Cherry");
        // Moved by hand over the bin, so the authored (-200, 0) remains the home that the respawn
        // returns to.
        cherry.RootTransform.AnchoredPosition = new Vector2(380, 10);
        host.Controller().ProcessComponentInteraction(cherry);
        host.Step();
        Assert.True(cherry.IsInAction);
        Assert.Equal("Bin", cherry.Node.Parent!.Name);
        int frames = 0;
        // The frame limit keeps the loop from running forever if the cherry is never destroyed;
        // the time check below would then fail.
        while (!cherry.IsDestroyed && frames < 100) { host.Step(); frames++; }
        // 0.3 s: pulled to the anchor point a quarter of the bin's height above its centre, shrunk to nothing
        Assert.InRange(frames * host.FrameTime, 0.28f, 0.34f);
        Assert.Equal("gone", host.Sent().Last());
        // Relative to the bin, its parent by now: a quarter of the height of 100 is 25.
        Assert.Equal(new Vector2(0, 25), cherry.RootTransform.AnchoredPosition);
        Assert.Equal(0, cherry.RootTransform.LocalScale.X);
        // One frame later it is back under the screen at its home, still at scale 0, so it stays
        // invisible while the respawn time runs.
        host.Step();
        Assert.Equal("Screen", cherry.Node.Parent!.Name);
        Assert.Equal(new Vector2(-200, 0), cherry.RootTransform.AnchoredPosition);
        Assert.Equal(0, cherry.RootTransform.LocalScale.X);
        // With the frame before, about 0.87 s have passed, just short of 0.9. The next 0.4 s cover
        // both the rest of the wait and the growth to full size.
        host.StepSeconds(0.85f);
        Assert.Equal(0, cherry.RootTransform.LocalScale.X);
        host.StepSeconds(0.4f);
        Assert.Equal(1, cherry.RootTransform.LocalScale.X, 3);
        Assert.False(cherry.IsDestroyed);
    }

    /// <summary>
    /// The area that takes toppings is the child Stack, 80 above the cone's centre, so in the scene
    /// it lies at y = -120. Both this and the topping are saveable, which the reload test needs.
    /// </summary>
    private static string Cone(float x) =>
        Thing("Cone", x, -200, Collider("cone") + """,{"type":"PtdCollider","m_colliders":[{"m_id":"stack","m_area":"Stack"}]}""",
            children: Area("Stack", 0, 80, 100, 60), saveable: true);

    private static string Topping() =>
        Thing("Cherry", -300, 200, Collider("t", "t", "stack", "stick") +
            """,{"type":"PtdStickable","m_stickEvs":[{"m_type":"Internal","m_eventId":"stick","m_centerToParent":true,"m_offset":[0,20],"m_onStickedEv":{"m_eventId":"stuck"}}]}""",
            60, 60, saveable: true);

    [Fact]
    public void A_topping_dropped_on_the_stack_sticks_rides_with_it_and_is_still_there_after_a_reload()
    {
        // One folder is shared by both hosts; it alone carries the state from the first run to the
        // second.
        var data = new MemoryDataFolder();
        var host = Start(Cone(0) + "," + Topping(), data);
        var cherry = host.Object("Cherry");
        cherry.RootTransform.AnchoredPosition = new Vector2(10, -100);
        host.Controller().ProcessComponentInteraction(cherry);
        host.Step();
        // centred: under the area at once, busy while it glides (0.2 s when no time is authored)
        Assert.Equal("Stack", cherry.Node.Parent!.Name);
        Assert.True(cherry.IsInAction);
        // The two parents differ: the node hangs under the Stack area, while the object's parent
        // is the cone that owns it.
        Assert.Same(host.Object("Cone"), cherry.Parent);
        host.StepSeconds(0.25f);
        Assert.False(cherry.IsInAction);
        Assert.Contains("stuck", host.Sent());
        Assert.Equal(new Vector2(0, 20), cherry.RootTransform.AnchoredPosition);
        var world = cherry.RootTransform.WorldPosition;
        host.Object("Cone").RootTransform.AnchoredPosition += new Vector2(100, 0);
        // Moving the cone alone shifts the cherry by the same 100, which shows it is carried and
        // does not merely lie in place.
        Assert.Equal(world.X + 100, cherry.RootTransform.WorldPosition.X, 3);

        host.Controller().Save();
        // The scene text again puts the cherry at (-300, 200) and nothing is dropped here, so its
        // place on the stack must come from the saved data.
        var again = Start(Cone(0) + "," + Topping(), data);
        var restored = again.Object("Cherry");
        Assert.Same(again.Object("Cone"), restored.Parent);
        Assert.Equal("Stack", restored.Node.Parent!.Name);
        Assert.Equal(new Vector2(0, 20), restored.RootTransform.AnchoredPosition);
    }

    [Fact]
    public void Without_centring_the_topping_glides_by_the_offset_and_goes_under_the_area_when_it_arrives()
    {
        var topping = Thing("Cherry", 10, -100, Collider("t", "t", "stack", "stick") +
            """,{"type":"PtdStickable","m_stickEvs":[{"m_type":"Internal","m_eventId":"stick","m_offset":[0,-40],"m_duration":0.5}]}""", 60, 60);
        var host = Start(Cone(0) + "," + topping);
        var cherry = host.Object("Cherry");
        // Planted beforehand so that the final check can show the stick removing it.
        cherry.ObjectData.InsertPair("stick_to_other", "attach");
        host.Controller().ProcessComponentInteraction(cherry);
        // At 0.3 of 0.5 s it is still under the screen; here the change of parent waits for the
        // arrival, unlike the centred case.
        host.StepSeconds(0.3f);
        Assert.Equal("Screen", cherry.Node.Parent!.Name);
        Assert.True(cherry.IsInAction);
        host.StepSeconds(0.3f);
        Assert.Equal("Stack", cherry.Node.Parent!.Name);
        Assert.False(cherry.IsInAction);
        // Compared in world space because the parent has changed: (10, -100) plus the offset (0,
        // -40).
        Assert.Equal(new Vector2(10, -140), cherry.RootTransform.WorldPosition - DropWorld.Centre);
        // the stick replaces an attachment in the record
        Assert.True(cherry.ObjectData.TryGetString("collider_area", out var area));
        Assert.Equal("stack", area);
        Assert.False(cherry.ObjectData.TryGetString("stick_to_other", out _));
    }

    [Fact]
    public void A_row_is_centred_and_each_child_slides_into_its_place()
    {
        var kids = string.Join(",", new[] { 300, 0, 100 }.Select((x, i) => Area("K" + i, x, 0, 100, 40)));
        var host = Start(Thing("Row", 0, 0, """{"type":"PtdAllignable"}""", children: kids));
        host.StepSeconds(0.2f);
        float X(int i) => host.Find("/Screen/Row/K" + i)!.Rect.AnchoredPosition.X;
        // Places go by starting x and not by child order: K1 (0), K2 (100), K0 (300) become -110,
        // 0 and 110, a width of 100 plus a gap of 10.
        Assert.Equal(new[] { 110f, -110f, 0f }, new[] { X(0), X(1), X(2) });
        Assert.Equal(20, host.Find("/Screen/Row/K0")!.Rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_walker_follows_the_path_from_its_nearest_point_and_loops()
    {
        var path = $$"""{"name":"Path","children":[{{Area("P0", 0, 0)}},{{Area("P1", 200, 0)}},{{Area("P2", 200, 200)}}]}""";
        // The car at (190, 120) is about 22 units from the middle of the second segment, (200,
        // 100), but about 150 from that of the first, (100, 0).
        var walker = PlayWorld.Obj("Train", """{"type":"PtdMovable","m_pointReferences":["/Screen/Path/P0","/Screen/Path/P1","/Screen/Path/P2"],"m_speed":1,"m_shouldLoop":true}""",
            Area("Car", 190, 120, 10, 10));
        var host = Start(path + "," + walker);
        host.FrameTime = 0.0625f;
        // the nearest middle is the second segment's: the car goes up it from about y = 120, at 200 a second
        var car = host.Find("/Screen/Train/Car")!.Rect;
        host.Step(1);
        float y = car.AnchoredPosition.Y;
        Assert.Equal(200, car.AnchoredPosition.X, 3);
        Assert.InRange(y, 120, 170);
        host.Step(1);
        // A speed of 1 means 200 units a second here, so a 1/16 s frame covers 12.5.
        Assert.Equal(y + 12.5f, car.AnchoredPosition.Y, 3);
        // past the end it starts again on the first segment
        host.StepSeconds(0.5f);
        // Half a second adds 100 units, which carries the car past y = 200 from anywhere in the
        // range above. The first segment runs along y = 0, and the remainder is too short to reach
        // its end at x = 200.
        Assert.Equal(0, car.AnchoredPosition.Y, 3);
        Assert.True(car.AnchoredPosition.X < 200);
    }
}
