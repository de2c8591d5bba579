using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Tests.Platform;

/// <summary>A canvas anywhere in the tree (a prompt under the engine's node) is scaled and sorted like a root canvas.</summary>
public class NestedCanvasTests
{
    private sealed class Recorder : IDrawTarget
    {
        public readonly List<string> Names = new();
        public readonly List<Rect> Bounds = new();

        public void Draw(DrawList list)
        {
            Names.Clear();
            Bounds.Clear();
            foreach (var c in list.Commands)
            {
                Names.Add(c.Node.Name);
                Bounds.Add(c.Bounds);
            }
        }
    }

    // the keeper is a plain root of 100x100 units in the middle, turned and scaled: its canvas must not care
    private const string Scene = """
    {"nodes":[
      {"name":"Keeper","rect":{"pos":[300,100],"scale":[2,2],"rotation":30},"children":[
        {"name":"Prompt","components":[{"type":"Canvas","sortOrder":10},{"type":"CanvasScaler","referenceResolution":[1920,1080]}],"children":[
          {"name":"Card","rect":{"size":[400,200]},"components":[{"type":"Image"}]},
          {"name":"Corner","rect":{"size":[100,100]},"components":[{"type":"Image"}]}]}]},
      {"name":"Stage","components":[{"type":"Canvas","sortOrder":5},{"type":"CanvasScaler"}],"children":[
        {"name":"Cover","rect":{"stretch":true},"components":[{"type":"Image"}]}]}
    ]}
    """;

    [Fact]
    public void A_canvas_below_a_root_is_laid_over_the_screen_drawn_and_hit_in_its_sort_order()
    {
        var host = new HeadlessHost(new MemoryContent().Add("Scenes/Main.scene.json", Scene), width: 960, height: 540);
        var drawn = new Recorder();
        host.DrawTarget = drawn;
        Assert.True(host.Start("Main"), string.Join("\n", host.Log.Errors));

        var prompt = host.Find("/Keeper/Prompt")!;
        Assert.Equal(0.5f, prompt.GetBehaviour<CanvasScaler>()!.ScaleFactor, 4);
        Assert.Equal(new Vector2(1920, 1080), prompt.Rect.Size);
        Assert.Same(prompt, host.Find("/Keeper/Prompt/Card")!.CanvasRoot);

        // sort order 10 is over the stage's 5, though its root comes first
        Assert.Equal(["Cover", "Card", "Corner"], drawn.Names);
        Assert.Equal(new Rect(380, 220, 200, 100), drawn.Bounds[1]);
        Assert.Equal("Card", host.Runtime.Pointer.Raycast(new Vector2(400, 270))!.Name);
        TestScenes.AssertNear(new Vector2(480, 270), HeadlessHost.CentreOf(host.Find("/Keeper/Prompt/Card")!));

        // the layout helpers that look up the root canvas see the prompt's
        var corner = host.Find("/Keeper/Prompt/Corner")!.Rect;
        Assert.Same(prompt.GetBehaviour<CanvasScaler>(), corner.GetRootCanvasScaler(false));
        TestScenes.AssertNear(new Vector2(960, 540), corner.CenterRootPoint());
        var pos = corner.AnchoredPosFromRoot(new Vector2(1, 1), Vector2.Zero);
        TestScenes.AssertNear(new Vector2(910, 490), pos);
        corner.AnchoredPosition = pos;
        host.Step();
        // the corner is drawn against the screen's upper-right corner: 50x50 pixels at (910..960, 490..540)
        Assert.Equal(new Rect(910, 490, 50, 50), Round(drawn.Bounds[2]));
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.x), MathF.Round(r.y), MathF.Round(r.width), MathF.Round(r.height));
}
