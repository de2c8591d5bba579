using System.Numerics;
using Zeltrix.Platform;
using static Zeltrix.Tests.Platform.TestScenes;

namespace Zeltrix.Tests.Platform;

/// <summary>
/// The kept world placement of a rect is never stale: after any change in the middle of a frame, what a rect answers
/// equals what the draw list, built afresh down the tree, draws for it.
/// </summary>
public class WorldPlacementTests
{
    private sealed class World
    {
        public readonly HeadlessHost Host = Empty();
        public readonly Node A, B, C, D, Canvas;

        public World()
        {
            A = Box(Host, "A", new Vector2(500, 400), new Vector2(400, 300));
            // stretched over its parent less a margin, so that its size follows the parent's
            B = Box(Host, "B", Vector2.Zero, Vector2.Zero, A);
            B.Rect.AnchorMin = Vector2.Zero;
            B.Rect.AnchorMax = Vector2.One;
            B.Rect.SizeDelta = new Vector2(-40, -20);
            C = Box(Host, "C", new Vector2(30, -20), new Vector2(60, 40), B);
            C.Rect.LocalRotation = 15;
            // centred on the screen, so that a resize moves it
            D = Box(Host, "D", new Vector2(0, 0), new Vector2(200, 200));
            D.Rect.AnchorMin = D.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
            D.Rect.LocalScale = new Vector3(0.5f, 2, 1);
            D.Rect.LocalRotation = -40;
            Canvas = Box(Host, "Canvas", new Vector2(10, 10), new Vector2(50, 50), C);
            Host.Step();
        }
    }

    public static TheoryData<string> Changes => new()
    {
        "parent moves", "parent scales", "parent turns", "parent resized", "parent pivot", "offsets of the middle",
        "reparented keeping world", "reparented keeping local", "screen resized", "canvas over the screen",
        "grandparent moves after the child was asked", "several changes in a row",
    };

    private static void Apply(World w, string change)
    {
        switch (change)
        {
            case "parent moves": w.A.Rect.AnchoredPosition += new Vector2(30, -10); break;
            case "parent scales": w.A.Rect.LocalScale = new Vector3(1.5f, 0.5f, 1); break;
            case "parent turns": w.A.Rect.LocalRotation = 30; break;
            case "parent resized": w.A.Rect.SizeDelta = new Vector2(600, 200); break;
            case "parent pivot": w.A.Rect.Pivot = new Vector2(0, 1); break;
            case "offsets of the middle": w.B.Rect.OffsetMin = new Vector2(5, 7); break;
            case "reparented keeping world": w.B.SetParent(w.D); break;
            case "reparented keeping local": w.B.SetParent(w.D, keepWorldPosition: false); break;
            case "screen resized": w.Host.Runtime.Screen.Resize(1280, 720); break;
            case "canvas over the screen":
                w.Canvas.AddBehaviour<Canvas>();
                w.Canvas.AddBehaviour<CanvasScaler>();
                break;
            case "grandparent moves after the child was asked":
                _ = w.Canvas.Rect.WorldMatrix;
                w.A.Rect.LocalPosition += new Vector2(-50, 25);
                break;
            case "several changes in a row":
                w.A.Rect.LocalRotation = 90;
                _ = w.C.Rect.WorldMatrix;
                w.B.SetParent(w.D);
                _ = w.C.Rect.LossyScale;
                w.D.Rect.LocalScale = new Vector3(3, 3, 1);
                w.B.Rect.Pivot = new Vector2(1, 0);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_in_the_middle_of_a_frame_is_seen_at_once_by_every_rect_below_it(string change)
    {
        var w = new World();
        var nodes = new[] { w.A, w.B, w.C, w.D, w.Canvas };
        // every placement is asked for, and so kept, before the change
        foreach (var n in nodes) Corners(n);

        Apply(w, change);

        var drawn = DrawnCorners(w.Host);
        foreach (var n in nodes)
        {
            var expected = drawn[n];
            var actual = Corners(n);
            for (int i = 0; i < 4; i++)
                Assert.True(Vector2.Distance(expected[i], actual[i]) < 1e-3f, $"{change}: {n.Name} corner {i} at {actual[i]}, drawn at {expected[i]}");
            Assert.True(n.Rect.ContainsScreenPoint((expected[0] + expected[2]) / 2), $"{change}: {n.Name} does not hold its centre");
        }
    }

    [Fact]
    public void World_rotation_and_scale_follow_a_parent_changed_after_they_were_asked()
    {
        var w = new World();
        Assert.Equal(15f, w.C.Rect.WorldRotation, 3);
        Assert.Equal(Vector2.One, w.C.Rect.LossyScale);

        w.B.SetParent(w.D, keepWorldPosition: false);
        Assert.Equal(Mathf.Repeat360(15 - 40), w.C.Rect.WorldRotation, 3);
        Assert.Equal(new Vector2(0.5f, 2), w.C.Rect.LossyScale);

        // setting the world rotation through a changed parent lands where asked
        w.D.Rect.LocalRotation = 10;
        w.C.Rect.WorldRotation = 100;
        Assert.Equal(90f, w.C.Rect.LocalRotation, 3);
    }

    private static Vector2[] Corners(Node n)
    {
        var c = new Vector2[4];
        n.Rect.GetWorldCorners(c);
        return c;
    }

    // the draw list walks the tree from the roots down with its own maths: the reference the kept placements answer to
    private static Dictionary<Node, Vector2[]> DrawnCorners(HeadlessHost host)
    {
        host.Runtime.Redraw(null);
        var drawn = new Dictionary<Node, Vector2[]>();
        foreach (var c in host.Runtime.DrawList.Commands)
        {
            if (c.Kind == DrawCommandKind.Quad) drawn[c.Node] = [c.LowerLeft, c.UpperLeft, c.UpperRight, c.LowerRight];
        }
        return drawn;
    }
}
