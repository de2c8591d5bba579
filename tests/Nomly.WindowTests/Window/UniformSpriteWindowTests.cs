using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>A picture of one colour everywhere is kept as a few pixels and drawn at any size from them.</summary>
[Collection(InProcessWindowCollection.Name)]
public class UniformSpriteWindowTests
{
    private const int Width = 480, Height = 270;

    private const string Scene = """
    {"nodes":[
      {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
        {"name":"Stripes","rect":{"pos":[0,0],"size":[800,800]},"components":[{"type":"Image","sprite":"Sprites/stripes.svg"}]},
        {"name":"Dim","rect":{"stretch":true},"components":[{"type":"Image","sprite":"Sprites/white.svg","color":"#3366CC80"}]}
      ]}
    ]}
    """;

    private const string White = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#FFFFFF"/></svg>""";

    // two colours, each filling whole halves: plain at its native size, not as a whole
    private const string Stripes = """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64"><rect width="32" height="64" fill="#FF0000"/><rect x="32" width="32" height="64" fill="#00FF00"/></svg>""";

    [Fact]
    public void A_plain_picture_takes_a_few_pixels_at_any_size_and_covers_the_screen_to_its_edges()
    {
        var content = new MemoryContent()
            .Add("Scenes/Main.scene.json", Scene)
            .Add("Sprites/white.svg", White)
            .Add("Sprites/stripes.svg", Stripes);
        InProcessWindow.Run("uniform", Width, Height, content, (host, renderer, presenter) =>
        {
            var reader = new RaylibScreenReader(presenter.EnsureDrawn);
            Assert.True(host.Start("Main"), string.Join("\n", host.Log.Errors));
            Assert.Equal(2, renderer.SpritesPrepared);

            // the stripes are drawn about 200 pixels wide; the screen-wide white square takes no more than a few pixels
            Assert.InRange(renderer.TextureBytes, 150L * 150 * 4, 400L * 400 * 4 + 1024);

            // drawn three times as large, neither asks for a new picture of the white square
            host.Find("/Canvas/Dim")!.Rect.LocalScale = new System.Numerics.Vector3(3, 3, 1);
            host.Step(5);
            Assert.Equal(2, renderer.SpritesPrepared);

            var shot = reader.ReadScreen()!;
            var dimOverWall = GameRun.Pixel(shot, 2, 2);
            foreach (var (x, y) in new[] { (Width - 3, 2), (2, Height - 3), (Width - 3, Height - 3), (Width / 4, Height / 3) })
                Assert.Equal(dimOverWall, GameRun.Pixel(shot, x, y));
            // the stripes underneath still show both colours through the dim
            var left = GameRun.Pixel(shot, Width / 2 - 30, Height / 2);
            var right = GameRun.Pixel(shot, Width / 2 + 30, Height / 2);
            Assert.True(left.R > right.R + 60 && right.G > left.G + 60, $"stripes {left} and {right}");
            Assert.Empty(host.Log.Errors);
        });
    }
}
