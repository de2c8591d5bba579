/*
 * Checks how nodes are laid out: anchors, pivots, offsets, nested scale and rotation, hit tests,
 * reparenting and the canvas scaler. Nodes are built in an empty headless host, given layout
 * values, and then read back as world positions, sizes and corners against numbers worked out by
 * hand. Y grows upwards and angles turn to the left, in degrees. The plain layout tests read their
 * results without running a frame, while the scaler tests must step the host first. Much of the
 * arithmetic rests on one parent whose area runs from (300, 250) to (700, 550).
 */
using System.Numerics;
using Zeltrix.Platform;
using static Zeltrix.Tests.Platform.TestScenes;

namespace Zeltrix.Tests.Platform;

public class LayoutTests
{
    /// <summary>A 400 x 300 root centred at (500, 400) on a 1920 x 1080 screen.</summary>
    private static (HeadlessHost Host, Node Parent) Parent(Vector2? pivot = null)
    {
        // The pivot argument changes only the point the root turns about, not the area it covers.
        var host = Empty();
        var parent = Box(host, "Parent", new Vector2(500, 400), new Vector2(400, 300), image: false);
        if (pivot is { } p)
        {
            parent.Rect.Pivot = p;
            // WorldPosition is where the pivot lies, so it has to move with the pivot to leave the
            // area in place. For pivot (0, 0) it becomes (500 - 200, 400 - 150) = (300, 250), the
            // lower left corner.
            parent.Rect.WorldPosition = new Vector2(500, 400) + (p - new Vector2(0.5f)) * new Vector2(400, 300);
        }
        return (host, parent);
    }

    private static Vector2[] Corners(Node n)
    {
        // The corners go round the rect: on an unturned one, index 0 is the lower left and index 2
        // the upper right, so these two are enough to check both position and size.
        var c = new Vector2[4];
        n.Rect.GetWorldCorners(c);
        return c;
    }

    /// <summary>
    /// The size is the span between the anchors plus sizeDelta, and the pivot lands at its own
    /// fraction of that span plus anchoredPosition. In the fourth row the anchors span x 400 to 600
    /// and y 250 to 550, so the size is (200 - 20, 300 - 40) = (180, 260). Pivot (0, 1) picks (400,
    /// 550), and adding (10, -5) gives (410, 545).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> size, world position of the pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 100, 50, 500, 400)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 400, 300, 500, 400)]
    [InlineData(0, 0, 1, 1, 0, 0, -20, -40, 0, 0, 380, 260, 300, 250)]
    [InlineData(0.25f, 0, 0.75f, 1, 0, 1, -20, -40, 10, -5, 180, 260, 410, 545)]
    [InlineData(1, 1, 1, 1, 1, 1, 50, 30, -10, -10, 50, 30, 690, 540)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 80, 0, 20, 400, 80, 500, 270)]
    public void Anchors_pivot_and_offsets_place_a_child_inside_its_parent(
        float minX, float minY, float maxX, float maxY, float pivX, float pivY, float sdX, float sdY,
        float apX, float apY, float w, float h, float x, float y)
    {
        var (host, parent) = Parent();
        var child = new Node(host.Runtime, "Child", parent);
        var r = child.Rect;
        r.AnchorMin = new(minX, minY);
        r.AnchorMax = new(maxX, maxY);
        r.Pivot = new(pivX, pivY);
        r.SizeDelta = new(sdX, sdY);
        r.AnchoredPosition = new(apX, apY);

        AssertNear(new Vector2(w, h), r.Size);
        AssertNear(new Vector2(x, y), r.WorldPosition);
        var c = Corners(child);
        // The corners are measured back from the pivot. In the fourth row they are (410, 545 -
        // 260) = (410, 285) and (410 + 180, 545) = (590, 545).
        AssertNear(new Vector2(x - pivX * w, y - pivY * h), c[0]);
        AssertNear(new Vector2(x + (1 - pivX) * w, y + (1 - pivY) * h), c[2]);
    }

    [Fact]
    public void The_parents_pivot_does_not_move_its_children()
    {
        // the same child under parents that cover the same screen area but turn about different pivots
        foreach (var pivot in new[] { new Vector2(0, 0), new Vector2(1, 0.25f), new Vector2(0.5f) })
        {
            var (host, parent) = Parent(pivot);
            // Makes sure the three parents really do cover the same area, as the comparison below
            // would otherwise prove nothing.
            AssertNear(new Vector2(300, 250), Corners(parent)[0]);
            var child = new Node(host.Runtime, "Child", parent);
            // With both anchors on one point the parent's size can't stretch the child, which
            // leaves only the anchor's place to test: 0.75 of 400 across and 0.5 of 300 up from
            // the parent's lower left corner.
            child.Rect.AnchorMin = child.Rect.AnchorMax = new Vector2(0.75f, 0.5f);
            child.Rect.AnchoredPosition = new Vector2(0, 10);
            AssertNear(new Vector2(300 + 300, 250 + 150 + 10), child.Rect.WorldPosition);
        }
    }

    /// <summary>
    /// The corners must come out the same for all three pivots, since offsets are measured from the
    /// anchors to the edges and not to the pivot.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void Offset_setters_move_one_corner_and_keep_the_other(float pivX, float pivY)
    {
        var (host, parent) = Parent();
        var r = new Node(host.Runtime, "Child", parent).Rect;
        r.Pivot = new(pivX, pivY);
        // From here the child covers its parent exactly, (300, 250) to (700, 550), so each offset
        // below is simply the distance of a corner from the parent's corner.
        r.Stretch();

        r.OffsetMin = new Vector2(10, 20);
        AssertNear(new Vector2(310, 270), Corners(r.Node)[0]);
        AssertNear(new Vector2(700, 550), Corners(r.Node)[2]);

        // OffsetMax is negative to move the upper right corner inwards: (700 - 30, 550 - 40) =
        // (670, 510). The size left over is (670 - 310, 510 - 270) = (360, 240).
        r.OffsetMax = new Vector2(-30, -40);
        AssertNear(new Vector2(310, 270), Corners(r.Node)[0]);
        AssertNear(new Vector2(670, 510), Corners(r.Node)[2]);
        AssertNear(new Vector2(360, 240), r.Size);
        AssertNear(new Vector2(10, 20), r.OffsetMin);
        AssertNear(new Vector2(-30, -40), r.OffsetMax);
    }

    [Fact]
    public void Scale_and_rotation_nest_from_the_root_down()
    {
        var host = Empty();
        var parent = Box(host, "Parent", new Vector2(500, 400), new Vector2(100, 100), image: false);
        parent.Rect.LocalRotation = 90;
        parent.Rect.LocalScale = new Vector3(2, 2, 1);
        var child = new Node(host.Runtime, "Child", parent);
        child.Rect.AnchoredPosition = new Vector2(50, 0);
        child.Rect.LocalRotation = 30;
        child.Rect.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var grandchild = new Node(host.Runtime, "Grandchild", child);
        grandchild.Rect.AnchoredPosition = new Vector2(0, 40);
        grandchild.Rect.LocalRotation = -150;

        // (50, 0) doubled and turned a quarter to the left
        AssertNear(new Vector2(500, 500), child.Rect.WorldPosition);
        // Rotations add up down the tree, 90 + 30, and scales multiply, 2 x 0.5 = 1.
        Assert.Equal(120, child.Rect.WorldRotation, 3);
        AssertNear(Vector2.One, child.Rect.LossyScale);
        // (0, 40) at scale 1, turned by 120 degrees in all
        var turned = new Vector2(-40 * MathF.Sin(120 * Mathf.Deg2Rad), 40 * MathF.Cos(120 * Mathf.Deg2Rad));
        // Turning (0, 40) by an angle gives (-40 sin, 40 cos), about (-34.6, -20) here, so the
        // grandchild sits near (465.4, 480).
        AssertNear(new Vector2(500, 500) + turned, grandchild.Rect.WorldPosition);
        // 120 - 150 is -30, which the world rotation reports as 330.
        Assert.Equal(330, grandchild.Rect.WorldRotation, 3);

        // the 100 x 100 child drawn at scale 1, so its corners stay 100 apart
        var c = Corners(child);
        // No size was set on the child, so this also relies on a new node being 100 x 100.
        Assert.Equal(100, Vector2.Distance(c[0], c[1]), 3);
        Assert.Equal(100, Vector2.Distance(c[1], c[2]), 3);
    }

    /// <summary>
    /// A point is inside when, turned back by the bar's angle, it lies within 100 along and 10
    /// across. At 45 degrees (560, 460) is (60, 60) from the centre and turns back to about (84.9,
    /// 0), inside; (580, 400) turns back to about (56.6, -56.6), too far across.
    /// </summary>
    [Theory]
    // a 200 x 20 bar centred at (500, 400), turned by the angle
    [InlineData(0, 590, 400, true)]
    [InlineData(0, 500, 450, false)]
    [InlineData(90, 500, 490, true)]
    [InlineData(90, 590, 400, false)]
    [InlineData(45, 560, 460, true)]
    [InlineData(45, 580, 400, false)]
    [InlineData(-45, 560, 340, true)]
    [InlineData(-45, 560, 460, false)]
    public void ContainsScreenPoint_follows_the_rotation(float degrees, float x, float y, bool inside)
    {
        var host = Empty();
        var bar = Box(host, "Bar", new Vector2(500, 400), new Vector2(200, 20));
        bar.Rect.LocalRotation = degrees;
        Assert.Equal(inside, bar.Rect.ContainsScreenPoint(new Vector2(x, y)));
    }

    [Fact]
    public void A_rect_scaled_to_nothing_contains_no_point()
    {
        var host = Empty();
        var n = Box(host, "Flat", new Vector2(500, 400), new Vector2(200, 200));
        // A zero scale can't be undone to find the point in local terms, so even the rect's own
        // centre must be answered with false.
        n.Rect.LocalScale = new Vector3(0, 1, 1);
        Assert.False(n.Rect.ContainsScreenPoint(new Vector2(500, 400)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_or_the_local_values(bool keep)
    {
        var host = Empty();
        var a = Box(host, "A", new Vector2(300, 300), new Vector2(100, 100), image: false);
        var b = Box(host, "B", new Vector2(800, 600), new Vector2(100, 100), image: false);
        b.Rect.LocalRotation = 90;
        b.Rect.LocalScale = new Vector3(2, 2, 1);
        var child = new Node(host.Runtime, "Child", a);
        child.Rect.AnchoredPosition = new Vector2(20, 10);
        child.Rect.LocalRotation = 30;
        var worldBefore = child.Rect.WorldPosition;

        // The child starts at (320, 310) in the world, turned by 30 at scale 1. The new parent is
        // turned by 90 and doubled, so keeping the world placement and keeping the local values
        // must give different results.
        child.SetParent(b, keep);

        Assert.Same(b, child.Parent);
        // A reparented child goes to the end of its new parent's list, and it must also leave the
        // old one.
        Assert.Same(child, b.Children[^1]);
        Assert.Empty(a.Children);
        if (keep)
        {
            AssertNear(worldBefore, child.Rect.WorldPosition);
            Assert.Equal(30, child.Rect.WorldRotation, 3);
            AssertNear(Vector2.One, child.Rect.LossyScale);
            // The local scale has to halve to cancel the new parent's 2.
            AssertNear(new Vector2(0.5f), new Vector2(child.Rect.LocalScale.X, child.Rect.LocalScale.Y));
        }
        else
        {
            AssertNear(new Vector2(20, 10), child.Rect.AnchoredPosition);
            Assert.Equal(30, child.Rect.LocalRotation, 3);
            // (20, 10) doubled and turned a quarter to the left
            AssertNear(new Vector2(800 - 20, 600 + 40), child.Rect.WorldPosition);
        }
    }

    [Fact]
    public void SetParent_to_none_makes_a_scene_root_and_refuses_a_cycle()
    {
        var host = Empty();
        var a = Box(host, "A", new Vector2(300, 300), new Vector2(100, 100), image: false);
        var child = new Node(host.Runtime, "Child", a);
        var grandchild = new Node(host.Runtime, "Grandchild", child);
        child.Rect.AnchoredPosition = new Vector2(20, 10);

        // Moving a node under its own grandchild would cut both off from the root in a loop. The
        // call throws, and the steps after it rely on the tree still being intact.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(grandchild));
        child.SetParent(null);

        Assert.Null(child.Parent);
        Assert.Contains(child, host.Runtime.Scenes.ActiveRoots.Nodes);
        // SetParent is called without its second argument, and the child stays where it was in the
        // world: (300 + 20, 300 + 10).
        AssertNear(new Vector2(320, 310), child.Rect.WorldPosition);
        // The root A holds index 0, so the new root comes after it.
        Assert.Equal(1, child.SiblingIndex);
    }

    /// <summary>
    /// At 1024 x 768 the width ratio is 0.5333 and the height ratio 0.7111. Expand takes the
    /// smaller and Shrink the larger. A match of 0 takes the width's and 1 the height's, while 0.5
    /// gives their geometric mean, sqrt(0.5333 x 0.7111) = 0.6158, not the plain average. The last
    /// row shows that a match above 1 counts as 1.
    /// </summary>
    public static TheoryData<int, int, ScreenMatchMode, float, float> ScalerCases => new()
    {
        // screen, mode, match, scale for a 1920 x 1080 reference
        { 1280, 720, ScreenMatchMode.Expand, 0, 2f / 3 },
        { 1280, 720, ScreenMatchMode.Shrink, 0, 2f / 3 },
        { 1280, 720, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2f / 3 },
        { 1024, 768, ScreenMatchMode.Expand, 0, 1024f / 1920 },
        { 1024, 768, ScreenMatchMode.Shrink, 0, 768f / 1080 },
        { 1024, 768, ScreenMatchMode.MatchWidthOrHeight, 0, 1024f / 1920 },
        { 1024, 768, ScreenMatchMode.MatchWidthOrHeight, 1, 768f / 1080 },
        { 1024, 768, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.6158403f },
        { 2560, 1080, ScreenMatchMode.Expand, 0, 1 },
        { 2560, 1080, ScreenMatchMode.Shrink, 0, 2560f / 1920 },
        { 2560, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.1547005f },
        { 2560, 1080, ScreenMatchMode.MatchWidthOrHeight, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(ScalerCases))]
    public void CanvasScaler_lays_the_canvas_over_the_screen(int width, int height, ScreenMatchMode mode, float match, float scale)
    {
        var host = Empty(width: width, height: height);
        var canvas = new Node(host.Runtime, "Canvas");
        var scaler = canvas.AddBehaviour<CanvasScaler>();
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        var area = new Node(host.Runtime, "Reference", canvas);
        area.Rect.SizeDelta = new Vector2(1920, 1080);
        var full = new Node(host.Runtime, "Full", canvas);
        full.Rect.Stretch();
        // The scaler's result is read only after a frame has run with the mode, match and children
        // in place.
        host.Step();

        Assert.Equal(scale, scaler.ScaleFactor, 4);
        // The canvas is measured in its own units, so it grows as the scale shrinks: 1024 x 768 at
        // 0.5333 is 1920 x 1440, which drawn at that scale fills the screen again.
        AssertNear(new Vector2(width, height) / scale, canvas.Rect.Size, 0.01f);
        var c = Corners(full);
        AssertNear(Vector2.Zero, c[0], 0.01f);
        AssertNear(new Vector2(width, height), c[2], 0.01f);
        // the reference area is centred; Expand shows all of it, Shrink covers the screen with it
        var r = Corners(area);
        AssertNear(new Vector2(width, height) / 2, (r[0] + r[2]) / 2, 0.01f);
        var drawn = r[2] - r[0];
        if (mode == ScreenMatchMode.Expand) Assert.True(drawn.X <= width + 0.01f && drawn.Y <= height + 0.01f, $"{drawn}");
        if (mode == ScreenMatchMode.Shrink) Assert.True(drawn.X >= width - 0.01f && drawn.Y >= height - 0.01f, $"{drawn}");
    }

    [Fact]
    public void CanvasScaler_follows_a_resized_screen()
    {
        var host = Empty(width: 1280, height: 720);
        var canvas = new Node(host.Runtime, "Canvas");
        var scaler = canvas.AddBehaviour<CanvasScaler>();
        var full = new Node(host.Runtime, "Full", canvas);
        full.Rect.Stretch();
        host.Step();
        host.Runtime.Screen.Resize(1024, 768);
        // The new screen size is picked up in the next frame. Stretched children follow the canvas
        // without being touched.
        host.Step();

        Assert.Equal(1024f / 1920, scaler.ScaleFactor, 4);
        AssertNear(new Vector2(1024, 768), Corners(full)[2], 0.01f);
    }
}
