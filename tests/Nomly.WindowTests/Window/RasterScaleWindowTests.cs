using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>A picture marked to be drawn at half its size takes a quarter of the pixels and still covers its whole rectangle.</summary>
[Collection(InProcessWindowCollection.Name)]
public class RasterScaleWindowTests
{
    private const int Width = 480, Height = 270;

    private const string Scene = """
    {"nodes":[
      {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
        {"name":"Wall","rect":{"stretch":true},"components":[{"type":"Image","sprite":"Sprites/wall.svg"}]}
      ]}
    ]}
    """;

    // soft halves of two colours, as wide and high as the window
    private const string Wall = """<svg xmlns="http://www.w3.org/2000/svg" width="480" height="270" data-raster-scale="0.5"><rect width="240" height="270" fill="#FF0000"/><rect x="240" width="240" height="270" fill="#00FF00"/></svg>""";

    [Fact]
    public void A_half_size_picture_serves_its_full_drawing_without_being_asked_for_again()
    {
        var content = new MemoryContent().Add("Scenes/Main.scene.json", Scene).Add("Sprites/wall.svg", Wall);
        InProcessWindow.Run("raster scale", Width, Height, content, (host, renderer, presenter) =>
        {
            var reader = new RaylibScreenReader(presenter.EnsureDrawn);
            Assert.True(host.Start("Main"), string.Join("\n", host.Log.Errors));
            Assert.Equal(1, renderer.SpritesPrepared);
            Assert.Equal((Width / 2) * (Height / 2) * 4L, renderer.TextureBytes);

            // a tween that breathes around the drawing asks for no larger picture
            var wall = host.Find("/Canvas/Wall")!.Rect;
            wall.LocalScale = new System.Numerics.Vector3(1.1f, 1.1f, 1);
            host.Step(5);
            wall.LocalScale = System.Numerics.Vector3.One;
            host.Step(5);
            Assert.Equal(1, renderer.SpritesPrepared);

            // stretched over the whole window, to its corners
            var shot = reader.ReadScreen()!;
            foreach (var (x, y) in new[] { (1, 1), (1, Height - 2), (Width / 2 - 4, Height / 2) })
                Assert.Equal((255, 0, 0), GameRun.Pixel(shot, x, y));
            foreach (var (x, y) in new[] { (Width - 2, 1), (Width - 2, Height - 2), (Width / 2 + 4, Height / 2) })
                Assert.Equal((0, 255, 0), GameRun.Pixel(shot, x, y));
            Assert.Empty(host.Log.Errors);
        });
    }
}
