/*
 * Plays the parental gate from the content folder beside the test binaries, tapping its real key
 * nodes by path. Gate sets up a host whose link opener only records addresses, so a test can check
 * that nothing opened before the right answer. A question is answered with two digits and judged
 * on the second one, without a confirm key: a right answer runs the passed callback, while a third
 * wrong one, the Back node or Escape runs the back callback. The last test checks the questions
 * themselves without a host.
 */
using System.Numerics;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.UI;

namespace Zeltrix.Tests.UI;

/// <summary>The parental gate as the game ships it (its template from the game's content), driven by taps.</summary>
public class ParentalGateTests
{
    private sealed class Gate
    {
        public readonly HeadlessHost Host;
        public readonly RecordingLinkOpener Links = new();
        public readonly ParentalGate View;

        public Gate()
        {
            Host = new HeadlessHost(new FolderContent(Path.Combine(AppContext.BaseDirectory, "Content")), links: Links);
            Host.Step();
            View = ParentalGates.Get(Host.Runtime)!;
            Assert.NotNull(View);
            Assert.False(View.IsShowing);
        }

        public Node Key(int digit) => Host.Find($"/ParentalGate/Panel/Keys/Key{digit}")!;

        public void Tap(Node node) => Host.Tap(HeadlessHost.CentreOf(node));

        /// <summary>
        /// Taps the decimal digits from left to right, so 42 is Key4 and then Key2. The second tap
        /// may close the gate or change the question, so read what is needed from Question first.
        /// </summary>
        public void Type(int number)
        {
            foreach (var c in number.ToString()) Tap(Key(c - '0'));
        }

        /// <summary>Shows the gate and lays it out.</summary>
        public void Ask(Action onPassed, Action? onBack = null)
        {
            View.Ask(onPassed, onBack);
            // Taps aim at the centre of a node, so the panel must have been laid out by a frame
            // before its keys can be hit.
            Host.Step();
        }

        /// <summary>
        /// Both numbers have two digits, so typing either fills the answer and gets it judged.
        /// Questions stay within 81, so 99 is wrong for them.
        /// </summary>
        public int WrongAnswer() => View.Question!.Value.Answer == 99 ? 98 : 99;
    }

    [Fact]
    public void The_right_answer_opens_the_link_and_closes_the_gate()
    {
        var g = new Gate();
        Assert.True(ParentalGates.OpenLink(g.Host.Runtime, "https://play.example/berry"));
        g.Host.Step();
        var q = g.View.Question!.Value;
        Assert.Equal(q.Words, g.Host.Find("/ParentalGate/Panel/Words")!.GetBehaviour<TextLabel>()!.Text);
        Assert.Equal(q.Sum, g.Host.Find("/ParentalGate/Panel/Sum")!.GetBehaviour<TextLabel>()!.Text);
        Assert.Empty(g.Links.Opened);

        // Division by 10 gives the tens digit and the remainder the units: for 42, the box reads
        // "4 _" after this tap, and the 2 completes the answer.
        g.Tap(g.Key(q.Answer / 10));
        Assert.Equal($"{q.Answer / 10} _", g.Host.Find("/ParentalGate/Panel/AnswerBox/Answer")!.GetBehaviour<TextLabel>()!.Text);
        g.Tap(g.Key(q.Answer % 10));

        Assert.Equal(new[] { "https://play.example/berry" }, g.Links.Opened);
        Assert.False(g.View.IsShowing);
    }

    [Fact]
    public void A_link_button_asks_the_gate_first_and_the_link_opens_only_after_the_answer()
    {
        var g = new Gate();
        var canvas = new Node(g.Host.Runtime, "Menu");
        canvas.AddBehaviour<Canvas>();
        canvas.AddBehaviour<CanvasScaler>();
        var button = new Node(g.Host.Runtime, "Store", canvas);
        button.Rect.SizeDelta = new Vector2(200, 200);
        button.Rect.AnchoredPosition = new Vector2(-750, 400);
        button.AddBehaviour<Image>();
        button.AddBehaviour<GatedLinkButton>().Url = "https://play.example/developer";
        g.Host.Step();

        g.Tap(button);
        g.Host.Step();
        Assert.True(g.View.IsShowing);
        Assert.Empty(g.Links.Opened);
        // taps on the button's place now land on the gate's dimmed backdrop
        g.Tap(button);
        Assert.Empty(g.Links.Opened);
        // A tap that had reached a key would have left a digit here, so the empty string shows
        // that the backdrop took it.
        Assert.Equal("", g.View.Typed);

        g.Type(g.View.Question!.Value.Answer);
        Assert.Equal(new[] { "https://play.example/developer" }, g.Links.Opened);
    }

    [Fact]
    public void A_wrong_answer_asks_anew_and_the_third_closes_the_gate_with_nothing_opened()
    {
        var g = new Gate();
        bool back = false;
        // The passed callback opens a link, so an empty list at the end also proves that it never
        // ran.
        g.Ask(() => g.Links.Open("https://play.example/x"), () => back = true);
        var seen = new List<GateQuestion> { g.View.Question!.Value };

        var box = g.Host.Find("/ParentalGate/Panel/AnswerBox")!.GetBehaviour<Image>()!;
        var calm = box.Color;
        // Two wrong answers keep the gate open, each with a different question and an empty box;
        // the third, after the loop, closes it and runs the back callback.
        for (int i = 0; i < 2; i++)
        {
            g.Type(g.WrongAnswer());
            Assert.True(g.View.IsShowing);
            // the answer box blushes for a moment, so the grown-up sees the answer was not taken
            Assert.NotEqual(calm, box.Color);
            // The wait is long enough for the colour of the box to return to the calm one taken
            // before the first answer.
            g.Host.StepSeconds(0.6f);
            Assert.Equal(calm, box.Color);
            Assert.NotEqual(seen[^1].Answer, g.View.Question!.Value.Answer);
            Assert.Equal("", g.View.Typed);
            seen.Add(g.View.Question!.Value);
        }
        g.Type(g.WrongAnswer());

        Assert.False(g.View.IsShowing);
        Assert.True(back);
        Assert.Empty(g.Links.Opened);
    }

    [Fact]
    public void The_way_back_and_the_escape_key_close_without_opening_and_a_long_press_does_nothing()
    {
        var g = new Gate();
        int backs = 0;
        g.Ask(() => g.Links.Open("https://play.example/x"), () => backs++);

        // a child holding a key down for seconds types one digit, and holding the panel does nothing
        var key = HeadlessHost.CentreOf(g.Key(7));
        g.Host.PointerDown(key);
        g.Host.StepSeconds(3);
        g.Host.PointerUp();
        g.Host.PointerDown(HeadlessHost.CentreOf(g.Host.Find("/ParentalGate/Panel/Words")!));
        g.Host.StepSeconds(3);
        g.Host.PointerUp();
        // One digit is not a full answer, so nothing has been judged and the gate is still open
        // for the Back tap.
        Assert.Equal("7", g.View.Typed);
        Assert.True(g.View.IsShowing);

        g.Tap(g.Host.Find("/ParentalGate/Panel/Back")!);
        Assert.Equal(1, backs);
        Assert.False(g.View.IsShowing);

        g.Ask(() => g.Links.Open("https://play.example/x"), () => backs++);
        g.Host.PressKey(Key.Escape);
        Assert.Equal(2, backs);
        Assert.Empty(g.Links.Opened);
    }

    [Fact]
    public void Each_showing_asks_a_new_question_and_the_keyboard_answers_too()
    {
        var g = new Gate();
        var answers = new List<int>();
        int passed = 0;
        for (int i = 0; i < 12; i++)
        {
            g.Ask(() => passed++);
            var q = g.View.Question!.Value;
            // One-digit factors give at most 9 * 9 = 81, and the lower bound of 10 keeps the
            // answer at two digits, which the two key presses below rely on.
            Assert.InRange(q.Answer, 10, 81);
            answers.Add(q.Answer);
            // The digit keys follow one another in the enum, so adding a digit to Digit0 gives its
            // key.
            g.Host.PressKey(Key.Digit0 + q.Answer / 10);
            g.Host.Step();
            g.Host.PressKey(Key.Digit0 + q.Answer % 10);
        }
        Assert.Equal(12, passed);
        // Zipping the list with itself moved on by one pairs each answer with the next, 11 pairs
        // for 12 answers.
        Assert.All(answers.Zip(answers.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
    }

    [Fact]
    public void The_gate_lies_over_the_scene_its_keys_are_big_and_taps_do_not_reach_what_is_behind()
    {
        var g = new Gate();
        int behind = 0;
        var under = new Node(g.Host.Runtime, "Under");
        under.AddBehaviour<Canvas>();
        under.AddBehaviour<CanvasScaler>();
        var button = new Node(g.Host.Runtime, "Button", under);
        // The button fills its whole canvas, so any tap that got through the gate would be
        // counted, whether made on the panel or near the corner at (20, 20).
        button.Rect.Stretch();
        button.AddBehaviour<Image>();
        button.AddBehaviour<PointerHooks>().Add(PointerHookKind.Click, _ => behind++);
        g.Host.Step();
        g.Ask(() => { });

        g.Tap(g.Host.Find("/ParentalGate/Panel/Words")!);
        g.Host.Tap(new Vector2(20, 20));

        Assert.Equal(0, behind);
        for (int d = 0; d <= 9; d++) Assert.True(g.Key(d).Rect.SizeDelta.X >= 120 && g.Key(d).Rect.SizeDelta.Y >= 120);
        Assert.True(g.Host.Find("/ParentalGate/Panel/Back")!.Rect.SizeDelta.X >= 120);
        Assert.Same(g.View, ParentalGates.Get(g.Host.Runtime));
    }

    [Fact]
    public void Questions_read_the_same_in_words_and_digits_and_never_repeat_the_last_answer()
    {
        Assert.Equal("three times four", new GateQuestion(3, 4).Words);
        Assert.Equal("3 \u00d7 4 =", new GateQuestion(3, 4).Sum);
        // A fixed seed makes the 500 draws the same in each run. On the first draw there is no
        // last question, so the comparison is with null and holds for any answer.
        var random = new Random(7);
        GateQuestion? last = null;
        for (int i = 0; i < 500; i++)
        {
            var q = GateQuestion.Next(random, last);
            Assert.Equal(2, q.Digits);
            Assert.NotEqual(last?.Answer, q.Answer);
            last = q;
        }
    }
}
