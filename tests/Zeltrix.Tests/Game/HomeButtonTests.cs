/*
 * Measures the distance on screen between the home button and the other nodes that take taps, in
 * three play scenes and eight window shapes. Node rects are taken to screen space, cut by the
 * masks above them, and the gap is turned back into canvas units so that one limit serves all
 * window sizes. The popsicle scene is measured a second time after its fill, when other targets
 * are on show.
 */
using System.Numerics;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Game;

/// <summary>The home button, one tap from leaving the play, stands clear of everything else a child taps.</summary>
public class HomeButtonTests
{
    /// <summary>
    /// Transforms two opposite corners and sorts them per axis, so a mirrored node still gives Min
    /// below Max. Two corners describe the node fully as long as it is not tilted.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(Node n)
    {
        var r = n.Rect.LocalRect;
        var a = Vector2.Transform(r.position, n.Rect.WorldMatrix);
        var b = Vector2.Transform(r.position + r.size, n.Rect.WorldMatrix);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The part of a node's screen rect that the pointer can reach: cut by every clipping mask above it.</summary>
    private static (Vector2 Min, Vector2 Max) Reachable(Node n)
    {
        var r = ScreenRect(n);
        for (var p = n.Parent; p != null; p = p.Parent)
        {
            if (p.GetBehaviour<RectMask>() is not { Enabled: true } && p.GetBehaviour<SpriteMask>() is not { Enabled: true }) continue;
            var m = ScreenRect(p);
            // Intersects the two rects. A node wholly outside a mask ends with Min beyond Max,
            // which the caller takes as unreachable.
            r = (Vector2.Max(r.Min, m.Min), Vector2.Min(r.Max, m.Max));
        }
        return r;
    }

    /// <summary>
    /// The graphic must be on the node itself, but the hooks may sit on any ancestor: a picture
    /// inside a button counts through the button. Hooks without entries do not count.
    /// </summary>
    private static bool TakesTaps(Node n)
    {
        if (!n.ActiveInHierarchy || n.GetBehaviour<Graphic>() is not { RaycastTarget: true, Enabled: true }) return false;
        for (var p = n; p != null; p = p.Parent) if (p.GetBehaviour<PointerHooks>() is { Enabled: true } h && h.Entries.Count > 0) return true;
        return false;
    }

    private static IEnumerable<Node> All(Node n) => new[] { n }.Concat(n.Children.SelectMany(All));

    private static bool Under(Node n, Node root)
    {
        for (var p = n; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    public static TheoryData<string, int, int> Shapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "Popsicle", "Scoop", "Party" })
        {
            foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (800, 600), (1024, 768), (1440, 900), (2560, 1080), (1080, 1080), (720, 1280) })
                data.Add(scene, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Home_keeps_40_canvas_units_from_every_other_target_at_every_window_shape(string scene, int width, int height)
    {
        var content = new FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
        var host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly), width: width, height: height);
        Assert.True(host.Start(scene), string.Join("\n", host.Log.Errors));
        var canvas = host.Find("/Canvas")!;
        var home = host.Find("/Canvas/homebutton")!;
        void Check(string when)
        {
            host.StepSeconds(0.5f);
            // The canvas's horizontal scale is the number of pixels to one canvas unit: at a scale
            // of 0.5, a gap of 20 pixels is 40 units.
            float unit = canvas.Rect.WorldMatrix.M11;
            var h = ScreenRect(home);
            // Home's own children are left out, since their distance to home would be 0.
            foreach (var n in All(canvas).Where(TakesTaps).Where(n => !Under(n, home)))
            {
                var t = Reachable(n);
                if (t.Min.X >= t.Max.X || t.Min.Y >= t.Max.Y) continue;
                // Per axis the gap is 0 where the rects overlap and the free distance where they
                // do not. Side by side with 30 pixels between them gives (30, 0), length 30;
                // diagonally apart by 30 and 40 gives length 50.
                var gap = Vector2.Max(Vector2.Zero, Vector2.Max(t.Min - h.Max, h.Min - t.Max));
                float units = gap.Length() / unit;
                Assert.True(units >= 40, $"{when} at {width}x{height}: home is {units:F0} canvas units from {n.Path}");
            }
        }
        Check("at the start");
        if (scene != "Popsicle") return;
        // the popsicle's second half: decorations, undo and the next arrow in place of the flavours and shapes
        host.Tap(HeadlessHost.CentreOf(host.Find("/Canvas/Flavours/flavor2")!));
        host.PointerDown(HeadlessHost.CentreOf(host.Find("/Canvas/icepanel")!));
        // The panel has to be held, not tapped: nine seconds under the pointer complete the fill
        // that brings on the second half.
        host.StepSeconds(9);
        host.PointerUp();
        Check("after the fill");
    }
}
