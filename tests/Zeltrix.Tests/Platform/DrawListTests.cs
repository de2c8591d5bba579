using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

/// <summary>What the framework asks the window to draw, and where, checked without a window.</summary>
public class DrawListTests
{
    /// <summary>Keeps a copy of the last frame's commands.</summary>
    private sealed class Recorder : IDrawTarget
    {
        public readonly List<DrawCommand> Last = new();

        public void Draw(DrawList list)
        {
            Last.Clear();
            foreach (var c in list.Commands) Last.Add(c);
        }
    }

    // 960x540 is half the reference size: one canvas unit is half a pixel
    private const string Scene = """
    {"nodes":[
      {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
        {"name":"Back","rect":{"stretch":true},"components":[{"type":"Image","color":"#FF0000","raycastTarget":false}]},
        {"name":"Box","rect":{"pos":[-480,270],"size":[400,200]},"components":[{"type":"AlphaGroup","alpha":0.5},{"type":"Image","color":"#00FF00"}],"children":[
          {"name":"Kid","rect":{"size":[100,100]},"components":[{"type":"Image","color":"#0000FF"}]}]},
        {"name":"Turned","rect":{"pos":[0,-300],"size":[200,100],"rotation":90},"components":[{"type":"Image"}]},
        {"name":"Window","rect":{"pos":[500,-200],"size":[200,200]},"components":[{"type":"RectMask"}],"children":[
          {"name":"Wide","rect":{"size":[600,100]},"components":[{"type":"Image"}]}]},
        {"name":"Hidden","active":false,"rect":{"size":[50,50]},"components":[{"type":"Image"}]},
        {"name":"Ghost","rect":{"pos":[800,400],"size":[100,100]},"components":[{"type":"AlphaGroup","alpha":0}],"children":[
          {"name":"Pad","rect":{"size":[100,100]},"components":[{"type":"Image"}]}]},
        {"name":"Label","rect":{"pos":[-600,-300],"size":[400,200]},
         "components":[{"type":"TextLabel","text":"Hi\nyou","fontSize":40,"alignment":"UpperLeft","color":"#3A2A4A"}]}
      ]}
    ]}
    """;

    private static (HeadlessHost Host, Recorder Drawn) Run()
    {
        var content = new MemoryContent().Add("Scenes/Main.scene.json", Scene);
        var host = new HeadlessHost(content, width: 960, height: 540);
        var drawn = new Recorder();
        host.DrawTarget = drawn;
        Assert.True(host.Start("Main"), string.Join("\n", host.Log.Errors));
        return (host, drawn);
    }

    private static void Near(Vector2 expected, Vector2 actual) => TestScenes.AssertNear(expected, actual, 1e-2f);

    [Fact]
    public void The_tree_becomes_quads_text_and_clips_in_drawing_order_and_place()
    {
        var (_, drawn) = Run();
        var c = drawn.Last;
        Assert.Equal(
            [
                "Quad Back", "Quad Box", "Quad Kid", "Quad Turned", "PushRectClip Window", "Quad Wide", "PopRectClip Window",
                "Text Label", "Text Label",
            ],
            c.Select(x => $"{x.Kind} {x.Node.Name}"));

        // the stretched background covers the window
        Assert.Equal(new Rect(0, 0, 960, 540), c[0].Bounds);
        Assert.Equal(new Color(1, 0, 0, 1), c[0].Color);
        Assert.Null(c[0].Sprite);

        // the box: 400x200 units at (-480, 270) from the middle is 200x100 pixels around (240, 405); its alpha group halves it and its child
        Assert.Equal(new Rect(140, 355, 200, 100), c[1].Bounds);
        Assert.Equal(0.5f, c[1].Color.a, 4);
        Near(new Vector2(240, 405), c[2].Centre);
        Assert.Equal(0.5f, c[2].Color.a, 4);

        // turned a quarter counter-clockwise about its centre (480, 120): its lower-left corner comes to the lower right
        Near(new Vector2(480 + 25, 120 - 50), c[3].LowerLeft);
        Assert.Equal(new Rect(455, 70, 50, 100), Round(c[3].Bounds));

        // the window clips its wide child to its own 100x100 pixels
        Assert.Equal(new Rect(680, 120, 100, 100), c[4].Clip);
        Assert.Equal(new Rect(580, 145, 300, 50), c[5].Bounds);

        // the transparent ghost is not drawn at all; the label's lines stack from its upper-left corner
        Assert.Equal("Hi", c[7].Line.ToString());
        Assert.Equal("you", c[8].Line.ToString());
        Near(new Vector2(80, 120 + 50), c[7].TextOrigin);
        Near(new Vector2(80, 170 - 24), c[8].TextOrigin);
        Assert.Equal(20, c[7].TextSize, 3);
    }

    [Fact]
    public void The_pointer_hits_what_is_drawn_by_the_same_rules()
    {
        var (host, drawn) = Run();
        var pointer = host.Runtime.Pointer;
        // the kid is drawn over the box
        Assert.Equal("Kid", pointer.Raycast(new Vector2(240, 405))!.Name);
        Assert.Equal("Box", pointer.Raycast(new Vector2(150, 405))!.Name);
        // the wide child is cut by the window on screen and for the pointer alike
        Assert.Equal("Wide", pointer.Raycast(new Vector2(700, 170))!.Name);
        Assert.Null(pointer.Raycast(new Vector2(600, 170)));
        // an invisible touch area is not drawn but still takes the pointer
        Assert.DoesNotContain(drawn.Last, x => x.Node.Name == "Pad");
        Assert.Equal("Pad", pointer.Raycast(new Vector2(880, 470))!.Name);

        // a node asked to go is neither drawn nor hit from then on
        var box = host.Find("/Canvas/Box")!;
        box.Destroy();
        host.Runtime.Redraw(drawn);
        Assert.DoesNotContain(drawn.Last, x => x.Node.Name is "Box" or "Kid");
        Assert.Null(pointer.Raycast(new Vector2(240, 405)));
    }

    [Fact]
    public void A_sprite_mask_clips_to_its_picture_and_its_children_stay_inside()
    {
        const string scene = """
        {"nodes":[{"name":"Root","rect":{"anchor":[0,0],"pos":[300,200],"size":[200,200]},
          "components":[{"type":"Image","sprite":"Sprites/round.svg"},{"type":"SpriteMask","showMaskGraphic":false}],
          "children":[{"name":"Layer","rect":{"size":[400,50]},"components":[{"type":"Image"}]}]}]}
        """;
        var content = new MemoryContent()
            .Add("Scenes/Main.scene.json", scene)
            .Add("Sprites/round.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><circle cx="5" cy="5" r="5"/></svg>""");
        var host = new HeadlessHost(content);
        var drawn = new Recorder();
        host.DrawTarget = drawn;
        Assert.True(host.Start("Main"), string.Join("\n", host.Log.Errors));
        Assert.Equal(["PushSpriteClip Root", "Quad Layer", "PopSpriteClip Root"], drawn.Last.Select(x => $"{x.Kind} {x.Node.Name}"));
        Assert.Equal("round.svg", Path.GetFileName(drawn.Last[0].Sprite!.Path));
        Assert.Equal(new Rect(200, 100, 200, 200), drawn.Last[0].Bounds);
        Assert.Equal(200, drawn.Last[0].PixelWidth, 3);
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.x), MathF.Round(r.y), MathF.Round(r.width), MathF.Round(r.height));
}
