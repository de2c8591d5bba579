using Raylib_cs;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using ZColor = Zeltrix.Platform.Color;

namespace Nomly.WindowTests.Window;

/// <summary>One window in this process: its library keeps one window per process, so these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindowCollection
{
    public const string Name = "a window in the test's own process";
}

/// <summary>
/// The window's presenter in a real window: a still frame is not drawn again, a change is drawn in the frame it
/// happens in, a picture prepared beside the frames is drawn when it arrives, and a frame read back is the frame as
/// it stands even when it was not drawn.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public class WindowPresenterTests
{
    private const int Width = 480, Height = 270;

    private const string Scene = """
    {"nodes":[
      {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
        {"name":"Back","rect":{"stretch":true},"components":[{"type":"Image","color":"#FFFFFF"}]},
        {"name":"Box","rect":{"pos":[-400,0],"size":[400,400]},"components":[{"type":"Image","sprite":"Sprites/red.svg"}]},
        {"name":"Late","rect":{"pos":[400,0],"size":[400,400]},"components":[{"type":"Image","color":"#00FF00"}]}
      ]}
    ]}
    """;

    private static string Square(string colour) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="32" height="32"><rect width="32" height="32" fill="{colour}"/></svg>""";

    [Fact]
    public void Still_frames_rest_changes_show_in_their_frame_and_arriving_pictures_are_drawn()
    {
        var content = new MemoryContent()
            .Add("Scenes/Main.scene.json", Scene)
            .Add("Sprites/red.svg", Square("#FF0000"))
            .Add("Sprites/blue.svg", Square("#0000FF"));
        InProcessWindow.Run("presenter", Width, Height, content, (host, renderer, presenter) =>
        {
            var reader = new RaylibScreenReader(presenter.EnsureDrawn);
            Texture? shot = null;
            bool readBack = false;
            host.AfterFrame = () =>
            {
                // where a capture reads the frame: after drawing, before it is shown
                if (readBack) shot = reader.ReadScreen();
                presenter.Show();
            };

            // the first frame waits for its pictures: complete
            Assert.True(host.Start("Main"), string.Join("\n", host.Log.Errors));
            Assert.Equal(1, presenter.FramesDrawn);
            Assert.Equal(1, renderer.SpritesPrepared);

            host.Step(5);
            Assert.Equal((1L, 5L), (presenter.FramesDrawn, presenter.FramesRested));

            // a change is drawn in the very frame it is made in
            var late = host.Find("/Canvas/Late")!.GetBehaviour<Zeltrix.Platform.Image>()!;
            late.Color = new ZColor(0, 0, 1, 1);
            host.Step();
            Assert.Equal(2, presenter.FramesDrawn);

            // a sprite never seen: the frame goes on without it, and the frame its picture arrives in is drawn,
            // though the list is the same
            late.Color = ZColor.White;
            late.Sprite = host.Runtime.Resources.LoadSprite("Sprites/blue.svg");
            host.Step();
            long drawnBefore = presenter.FramesDrawn;
            for (int i = 0; i < 300 && renderer.SpritesPrepared < 2; i++)
            {
                Thread.Sleep(10);
                host.Step();
            }
            Assert.Equal(2, renderer.SpritesPrepared);
            Assert.True(presenter.FramesDrawn > drawnBefore, "the frame the picture arrived in was not drawn");

            // a frame that was to rest is drawn for one who reads it back, and shows the scene as it stands
            host.Step(3);
            long rested = presenter.FramesRested;
            readBack = true;
            host.Step();
            Assert.NotNull(shot);
            Assert.Equal((Width, Height), (shot!.Width, shot.Height));
            var right = GameRun.Pixel(shot, Width * 3 / 4, Height / 2);
            var left = GameRun.Pixel(shot, Width / 4, Height / 2);
            Assert.True(right.B > 200 && right.R < 60 && right.G < 60, $"the late sprite is {right}");
            Assert.True(left.R > 200 && left.G < 60 && left.B < 60, $"the first sprite is {left}");
            Assert.Equal(rested, presenter.FramesRested);
            Assert.Empty(host.Log.Errors);
        });
    }

    // thousands of blurred circles: far more than a sprite's budget to draw
    private static string Costly()
    {
        var sb = new System.Text.StringBuilder("""<svg xmlns="http://www.w3.org/2000/svg" width="512" height="512"><filter id="b"><feGaussianBlur stdDeviation="6"/></filter>""");
        for (int i = 0; i < 4000; i++) sb.Append($"""<circle cx="{i * 37 % 512}" cy="{i * 53 % 512}" r="40" fill="#3366CC" fill-opacity="0.3" filter="url(#b)"/>""");
        return sb.Append("</svg>").ToString();
    }

    [Fact]
    public void A_sprite_over_its_budget_is_replaced_by_a_placeholder_with_a_log_line_while_the_frames_go_on()
    {
        var content = new MemoryContent()
            .Add("Scenes/Main.scene.json", Scene)
            .Add("Sprites/red.svg", Costly())
            .Add("Sprites/blue.svg", Square("#0000FF"));
        InProcessWindow.Run("presenter", Width, Height, content, (host, renderer, presenter) =>
        {
            // even the first frame, which waits for its pictures, waits no longer than the budget
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Assert.True(host.Start("Main"), string.Join("\n", host.Log.Errors));
            Assert.Contains(host.Log.Lines, l => l.Text.Contains("Sprites/red.svg takes more than", StringComparison.Ordinal));
            Assert.True(watch.ElapsedMilliseconds < 2000, $"the first frame took {watch.ElapsedMilliseconds} ms");

            // later frames never wait for it: another sprite asked for meanwhile arrives beside it
            var late = host.Find("/Canvas/Late")!.GetBehaviour<Zeltrix.Platform.Image>()!;
            late.Sprite = host.Runtime.Resources.LoadSprite("Sprites/blue.svg");
            long worst = 0;
            for (int i = 0; i < 300 && renderer.SpritesPrepared < 1; i++)
            {
                var frame = System.Diagnostics.Stopwatch.StartNew();
                host.Step();
                worst = Math.Max(worst, frame.ElapsedMilliseconds);
                Thread.Sleep(10);
            }
            // the costly one may have finished meanwhile too, and is then drawn after all
            Assert.InRange(renderer.SpritesPrepared, 1, 2);
            Assert.True(worst < 200, $"a frame took {worst} ms");
        }, spriteBudget: TimeSpan.FromMilliseconds(30));
    }
}
