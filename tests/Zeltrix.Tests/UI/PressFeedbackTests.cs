/*
 * Checks how buttons answer a press by measuring what is in the draw list, since the layout does
 * not change while a button is squashed. The pointer helpers of the host draw a frame themselves,
 * so a test can press and measure at once, and StepSeconds then lets the motion run on. The first
 * class uses plain boxes with a click hook, which get the default squash without being given a
 * PressFeedback. The second presses buttons in the game's own scenes and only asks that the
 * drawing changes.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.UI;
using static Zeltrix.Tests.Platform.TestScenes;

namespace Zeltrix.Tests.UI;

public class PressFeedbackTests
{
    private readonly HeadlessHost m_host = Empty();
    private int m_clicks;

    private Node Button(string name, Vector2 at, float size = 200)
    {
        var n = Box(m_host, name, at, new Vector2(size, size));
        n.AddBehaviour<PointerHooks>().Add(PointerHookKind.Click, _ => m_clicks++);
        return n;
    }

    /// <summary>The width the node's picture is drawn at in the frame just drawn.</summary>
    private float DrawnWidth(Node node)
    {
        foreach (var c in m_host.Runtime.DrawList.Commands)
        {
            // The width is the length of the lower edge of the first quad drawn for this node. A
            // node that is not drawn throws, so it cannot pass for one squashed to nothing.
            if (c.Node == node && c.Kind == DrawCommandKind.Quad) return Vector2.Distance(c.LowerLeft, c.LowerRight);
        }
        throw new Xunit.Sdk.XunitException($"{node.Name} is not drawn");
    }

    [Fact]
    public void A_touch_squashes_the_button_in_the_first_frame_drawn_and_it_springs_back_after_the_action_on_release()
    {
        var button = Button("Play", new Vector2(500, 500));
        m_host.Step();
        var rest = button.Rect.WorldMatrix;

        m_host.PointerDown(new Vector2(500, 500));
        Assert.InRange(DrawnWidth(button), 150, 199);
        Assert.Equal(0, m_clicks);
        // the layout stays where the button rests: what is placed by a finger on it lands right once it springs back
        Assert.Equal(rest, button.Rect.WorldMatrix);
        m_host.StepSeconds(0.2f);
        // The default squash has settled by now: 184 is 92 percent of the resting 200.
        Assert.Equal(184, DrawnWidth(button), 1);

        m_host.PointerUp();
        Assert.Equal(1, m_clicks);
        m_host.StepSeconds(0.1f);
        // OutBack overshoots a little on the way back
        Assert.InRange(DrawnWidth(button), 195, 204);
        m_host.StepSeconds(0.2f);
        Assert.Equal(200, DrawnWidth(button), 3);
    }

    [Fact]
    public void A_click_inside_one_frame_plays_the_whole_squash_and_a_finger_sliding_off_lets_it_spring_back()
    {
        var button = Button("Play", new Vector2(500, 500));
        // Press and release fall within one frame, yet the click counts once and the squash must
        // still be seen.
        m_host.QuickTap(new Vector2(500, 500));
        Assert.Equal(1, m_clicks);
        Assert.True(DrawnWidth(button) < 199, $"drawn at {DrawnWidth(button)}");
        m_host.StepSeconds(0.4f);
        Assert.Equal(200, DrawnWidth(button), 3);

        m_host.PointerDown(new Vector2(500, 500));
        m_host.StepSeconds(0.1f);
        // The button spans 400 to 600, so 900 is off it while the finger stays down. Moving back
        // to 520 presses it again, and the release there is the second click.
        m_host.PointerMove(new Vector2(900, 500));
        m_host.StepSeconds(0.3f);
        Assert.Equal(200, DrawnWidth(button), 3);
        // and back on it, pressed again
        m_host.PointerMove(new Vector2(520, 500));
        m_host.StepSeconds(0.1f);
        Assert.Equal(184, DrawnWidth(button), 1);
        m_host.PointerUp();
        Assert.Equal(2, m_clicks);
    }

    [Theory]
    [InlineData(PressLook.None, 200f, 0f)]
    [InlineData(PressLook.Sink, 200f, -12f)]
    [InlineData(PressLook.Squash, 176f, 0f)]
    public void An_authored_look_changes_how_the_button_answers(PressLook look, float width, float sink)
    {
        var button = Button("Play", new Vector2(500, 500));
        var feedback = button.AddBehaviour<PressFeedback>();
        feedback.m_look = look;
        // The depth is read by look: Sink takes a distance, so 12 moves the button down by 12 with
        // its width kept, while Squash takes a fraction, so 0.12 gives 200 * 0.88 = 176. None
        // ignores it.
        feedback.m_depth = look == PressLook.Sink ? 12 : 0.12f;
        m_host.PointerDown(new Vector2(500, 500));
        m_host.StepSeconds(0.2f);
        Assert.Equal(width, DrawnWidth(button), 1);
        Assert.Equal(sink, button.Rect.PressOffset.Y, 1);
    }

    [Fact]
    public void A_catcher_over_the_whole_screen_does_not_squash_and_a_node_without_hooks_is_not_touched()
    {
        // At 1900 a side around (960, 540) it spans 10 to 1910 across. It has a click hook like
        // the other buttons, so only its size can exempt it.
        var dim = Button("Dim", new Vector2(960, 540), size: 1900);
        var picture = Box(m_host, "Picture", new Vector2(300, 300), new Vector2(100, 100));
        m_host.PointerDown(new Vector2(960, 540));
        m_host.StepSeconds(0.1f);
        Assert.Equal(1f, dim.Rect.PressScale);
        m_host.PointerUp();
        m_host.Tap(new Vector2(300, 300));
        Assert.Equal(1f, picture.Rect.PressScale);
    }
}

/// <summary>Every button of the shipped menu and popsicle scene is drawn pressed in the very frame that takes the press.</summary>
public class ShippedButtonsPressTests
{
    /// <summary>
    /// Joins the corners and colours of all that is drawn for the node or anything below it into
    /// one text, climbing from each command's node through its parents. A button drawn only by its
    /// children is covered too, and any shift, scaling or tint changes the text.
    /// </summary>
    private static string Corners(HeadlessHost host, Node node)
    {
        var b = new System.Text.StringBuilder();
        foreach (var c in host.Runtime.DrawList.Commands)
        {
            for (var n = c.Node; n != null; n = n.Parent)
            {
                if (n != node) continue;
                b.Append(c.LowerLeft).Append(c.UpperRight).Append(c.Color);
                break;
            }
        }
        return b.ToString();
    }

    [Theory]
    [InlineData(null, "/Canvas/PlayButton")]
    [InlineData(null, "/Canvas/Mascot")]
    [InlineData(null, "/Canvas/MenuPopsicle")]
    [InlineData(null, "/Canvas/MusicButton")]
    [InlineData(null, "/Canvas/SoundButton")]
    [InlineData(null, "/Canvas/MoreGamesButton")]
    [InlineData("Popsicle", "/Canvas/Flavours/flavor5")]
    [InlineData("Popsicle", "/Canvas/Shapes/shape_star")]
    [InlineData("Popsicle", "/Canvas/icepanel")]
    [InlineData("Popsicle", "/Canvas/Mould")]
    [InlineData("Popsicle", "/Canvas/homebutton")]
    [InlineData("Popsicle", "/Canvas/CameraButton")]
    public void The_frame_that_takes_the_press_draws_the_button_pressed(string? scene, string path)
    {
        var content = new Zeltrix.Desktop.FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
        var host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        Assert.True(host.Start(scene), string.Join("\n", host.Log.Errors));
        // Something still moving by itself would change the corners without a press, so the scene
        // gets 1.5 seconds to come to rest before the first reading.
        host.StepSeconds(1.5f);
        var node = host.Find(path)!;
        var before = Corners(host, node);
        // This call takes the press and draws one frame; with no step after it, feedback that
        // began a frame later would fail the assert.
        host.PointerDown(HeadlessHost.CentreOf(node));
        Assert.NotEqual(before, Corners(host, node));
    }
}
