/*
 * Checks how the concrete tween kinds (move, fade, rotation, number, scale and colour) write to
 * real nodes on a headless host. A test gives a node its starting value, builds a tween on it,
 * calls Start or Play, then drives time by hand through UpdateTween and reads the node back. The
 * expected values rest on one rule: the first update after Start shows the starting value and its
 * dt is not counted. UpdateTween answers false once the tween is over, which ends the loops here.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Tests.Platform;
using Zeltrix.Tween;

namespace Zeltrix.Tests.Tween;

public class TweenKindsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own host
    /// and error log; the theory that asserts an empty log depends on that.
    /// </summary>
    private readonly HeadlessHost m_host = TestScenes.Empty();

    /// <summary>
    /// The default name matters: the refusal test looks for "tween on /n" in the log, the path of a
    /// root node called n.
    /// </summary>
    private Node NewNode(string name = "n", bool image = true, bool text = false)
    {
        var n = new Node(m_host.Runtime, name);
        if (image) n.AddBehaviour<Image>();
        if (text) n.AddBehaviour<TextLabel>();
        return n;
    }

    /// <summary>
    /// The cap of 1000 updates keeps a tween that never ends from hanging the run; the asserts
    /// after the call judge where it got to.
    /// </summary>
    private static void Finish(ITween tween, float dt = 0.25f)
    {
        for (int i = 0; i < 1000 && tween.UpdateTween(dt); i++) { }
    }

    private static MoveData Move(float x, float y, TweenType type = TweenType.To) =>
        new(new Vector2(x, y), 1f, type, Easing.Linear, 0f);

    [Fact]
    public void A_by_move_adds_to_where_the_node_is_each_time_it_plays()
    {
        var n = NewNode();
        n.Rect.AnchoredPosition = new Vector2(100, 50);
        var tween = new CTweenMove("m", TargetType.RectTransform, n, [Move(10, 0, TweenType.By)]);
        tween.Start();
        tween.UpdateTween(0.25f);
        // Only this 0.5 counts, so the node is at 100 + 10 * 0.5 = 105; had the first 0.25 counted
        // too, it would be at 107.5.
        tween.UpdateTween(0.5f);
        Assert.Equal(new Vector2(105, 50), n.Rect.AnchoredPosition);
        Finish(tween);
        Assert.Equal(new Vector2(110, 50), n.Rect.AnchoredPosition);
        // The second play reads its base afresh from the node, now at 110, so it ends at 120.
        tween.Start();
        Finish(tween);
        Assert.Equal(new Vector2(120, 50), n.Rect.AnchoredPosition);
    }

    [Fact]
    public void Segments_chain_each_from_the_end_of_the_one_before()
    {
        var n = NewNode();
        n.Rect.AnchoredPosition = new Vector2(50, 50);
        var seen = new List<Vector2>();
        // At 0.5 s a step, a segment takes a start, a half-way and an end update, and the fourth
        // update passes on to the second segment. So (0, 0) is seen three times: at the end, at
        // the switch and at the next start.
        var tween = new CTweenMove("m", TargetType.Image, n, [Move(0, 0), Move(0, 100)]);
        tween.Start();
        while (tween.UpdateTween(0.5f)) seen.Add(n.Rect.AnchoredPosition);
        seen.Add(n.Rect.AnchoredPosition);
        Assert.Equal(new[] { new Vector2(50, 50), new(25, 25), new(0, 0), new(0, 0), new(0, 0), new(0, 50), new(0, 100), new(0, 100) }, seen);
    }

    /// <summary>
    /// Each row holds a factory, because the node belongs to the host of the test instance and does
    /// not exist when the rows are built. The refused moves and the refused colour do get an image,
    /// so it is the target type that is refused there, not a missing image.
    /// </summary>
    public static TheoryData<string, Func<Node, ITween>, bool, bool> Pairings() => new()
    {
        // which kind, on which target type, whether the node has an image, and whether it can play
        { "move on an image", n => new CTweenMove("t", TargetType.Image, n, [Move(10, 0)]), true, true },
        { "move on a rect", n => new CTweenMove("t", TargetType.RectTransform, n, [Move(10, 0)]), false, true },
        { "move on a text label", n => new CTweenMove("t", TargetType.Text, n, [Move(10, 0)]), true, false },
        { "move on an alpha group", n => new CTweenMove("t", TargetType.CanvasGroup, n, [Move(10, 0)]), true, false },
        { "colour on a rect", n => new CTweenColor("t", TargetType.RectTransform, n, [new ColorData(Color.Black, new TweenData(new TimeData(1)))]), true, false },
        { "fade on an image that is not there", n => new CTweenFade("t", TargetType.Image, n, [new FadeData(0, 1, Easing.Linear, 0)], false), false, false },
    };

    [Theory]
    [MemberData(nameof(Pairings))]
    public void A_kind_that_cannot_drive_its_target_says_so_and_never_plays(string name, Func<Node, ITween> make, bool image, bool plays)
    {
        var n = NewNode(image: image);
        var tween = make(n);
        tween.Play();
        Assert.True(plays == tween.IsPlaying, name);
        Assert.Equal(plays, tween.UpdateTween(0.1f));
        if (plays) Assert.Empty(m_host.Log.Errors);
        else Assert.Contains(m_host.Log.Errors, e => e.Contains("tween on /n", StringComparison.Ordinal));
        // a refused tween leaves the node as it was: no alpha group added on the way
        if (!plays) Assert.Null(n.GetBehaviour<AlphaGroup>());
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void A_fade_that_flips_on_start_first_shows_what_it_fades_from(float to, float shownFirst)
    {
        var n = NewNode();
        // The alpha of 0.5 shows that a flipping fade ignores the current value: it jumps to the
        // opposite end, 1 when fading to 0 and 0 when fading to 1. The red must come through
        // unchanged.
        n.GetBehaviour<Image>()!.Color = new Color(1, 0, 0, 0.5f);
        var tween = new CTweenFade(n, to, 1f, TargetType.Image, shouldFlipOnStart: true);
        tween.Start();
        Assert.Equal(shownFirst, n.GetBehaviour<Image>()!.Color.a);
        tween.UpdateTween(0.25f);
        tween.UpdateTween(0.5f);
        Assert.Equal(0.5f, n.GetBehaviour<Image>()!.Color.a, 5);
        Finish(tween);
        Assert.Equal(new Color(1, 0, 0, to), n.GetBehaviour<Image>()!.Color);
    }

    [Fact]
    public void An_alpha_group_takes_input_only_in_the_frame_its_fade_reaches_one()
    {
        var n = NewNode(image: false);
        var tween = new CTweenFade("f", TargetType.CanvasGroup, n, [new FadeData(1f, 1f, Easing.Linear, 0f)], new LoopData(0), true);
        tween.Start();
        var group = n.GetBehaviour<AlphaGroup>()!;
        Assert.Equal(0f, group.Alpha);
        var seen = new List<(float, bool, bool)>();
        while (tween.UpdateTween(0.5f)) seen.Add((group.Alpha, group.Interactable, group.BlocksInput));
        seen.Add((group.Alpha, group.Interactable, group.BlocksInput));
        Assert.Equal(new[] { (0f, false, false), (0.5f, false, false), (1f, true, true), (1f, true, true) }, seen);

        // and while it fades out it is neither
        var back = new CTweenFade("f", TargetType.CanvasGroup, n, [new FadeData(0f, 1f, Easing.Linear, 0f)], new LoopData(0), false);
        // This fade does not flip and the group stands at 1, so one counted step of 0.25 s gives
        // 0.75, with input already off.
        back.Start();
        back.UpdateTween(0.5f);
        back.UpdateTween(0.25f);
        Assert.Equal((0.75f, false, false), (group.Alpha, group.Interactable, group.BlocksInput));
    }

    /// <summary>
    /// The angle is read as a whole degree, and one past 180 has 360 taken off: 181.4 gives 181,
    /// then -179. For By the end is counted from the whole degree before that subtraction, so 350
    /// by 20 runs from -10 to 370 and is at 180 half way.
    /// </summary>
    [Theory]
    [InlineData(181.4f, 200f, TweenType.To, -179f, 200f)]
    [InlineData(350f, 10f, TweenType.To, -10f, 10f)]
    [InlineData(350f, 20f, TweenType.By, -10f, 370f)]
    [InlineData(90.5f, 10f, TweenType.By, 90f, 100f)]
    public void A_rotation_starts_from_the_whole_degree_read_taken_below_zero_past_half_a_turn(float at, float value, TweenType type, float start, float end)
    {
        var n = NewNode();
        n.Rect.LocalRotation = at;
        var tween = new CTweenRotation("r", TargetType.Image, n, new RotationData(value, new TweenData(type, Easing.Linear, new TimeData(1f))));
        tween.Start();
        tween.UpdateTween(0.5f);
        Assert.Equal(Mathf.Repeat360(start), n.Rect.WorldRotation, 3);
        tween.UpdateTween(0.5f);
        Assert.Equal(Mathf.Repeat360((start + end) / 2), n.Rect.WorldRotation, 3);
        Finish(tween);
        Assert.Equal(Mathf.Repeat360(end), n.Rect.WorldRotation, 3);
    }

    [Fact]
    public void A_number_counts_on_its_label_in_whole_numbers()
    {
        var n = NewNode(image: false, text: true);
        var label = n.GetBehaviour<TextLabel>()!;
        label.Text = "ignored";
        // The half values round up here: 2.5 is shown as 3, where rounding to even would give 2.
        // Nine updates answer true, and the tenth text is read after the one that answers false.
        var tween = new CTweenNumber("n", TargetType.Text, n, new NumberData(0, 10, Easing.Linear, new TimeData(1f)));
        tween.Start();
        var shown = new List<string>();
        while (tween.UpdateTween(0.125f)) shown.Add(label.Text);
        shown.Add(label.Text);
        // 1.25 rounds to 1, 3.75 to 4, 6.25 to 6, 8.75 to 9
        Assert.Equal(new[] { "0", "1", "3", "4", "5", "6", "8", "9", "10", "10" }, shown);
    }

    [Fact]
    public void Scale_flattens_z_and_colour_moves_all_four_channels_alpha_by_addition_too()
    {
        var n = NewNode();
        var scale = new CTweenScale("s", n, new Vector2(2, 3), 1f, 0f, Easing.Linear, TargetType.RectTransform);
        scale.Start();
        Finish(scale);
        Assert.Equal(new Vector3(2, 3, 0), n.Rect.LocalScale);

        var image = n.GetBehaviour<Image>()!;
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var colour = new CTweenColor("c", TargetType.Image, n,
            [new ColorData(new Color(0.1f, 0.1f, 0.1f, 0.25f), new TweenData(TweenType.By, Easing.Linear, new TimeData(1f)))]);
        colour.Start();
        colour.UpdateTween(0.25f);
        // Half of each amount has been added by now: red is 0.2 + 0.05 = 0.25 and alpha 0.5 +
        // 0.125 = 0.625.
        colour.UpdateTween(0.5f);
        AssertColour(new Color(0.25f, 0.45f, 0.65f, 0.625f), image.Color);
        Finish(colour);
        AssertColour(new Color(0.3f, 0.5f, 0.7f, 0.75f), image.Color);
    }

    [Fact]
    public void A_text_label_fades_and_changes_colour_like_an_image()
    {
        var n = NewNode(image: false, text: true);
        var label = n.GetBehaviour<TextLabel>()!;
        label.Color = new Color(0, 0, 1, 1);
        var fade = new CTweenFade(n, 0f, 1f, 0f, Easing.Linear, TargetType.Text);
        fade.Start();
        Finish(fade);
        Assert.Equal(new Color(0, 0, 1, 0), label.Color);
        var colour = new CTweenColor(n, new Color(1, 1, 0, 1), 1f, 0f, Easing.Linear, TargetType.Text);
        colour.Start();
        Finish(colour);
        Assert.Equal(new Color(1, 1, 0, 1), label.Color);
    }

    /// <summary>
    /// Compares channel by channel with a tolerance, since adding floats such as 0.2 and 0.1 is not
    /// exact.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        for (int i = 0; i < 4; i++) Assert.True(MathF.Abs(expected[i] - actual[i]) < 1e-5f, $"expected {expected}, got {actual}");
    }
}
