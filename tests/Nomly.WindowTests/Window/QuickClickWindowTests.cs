using System.Diagnostics;

namespace Nomly.WindowTests.Window;

/// <summary>
/// Real mouse clicks of every length reach the game: two big tappable squares count the taps they send (the event
/// trace names each), however quick the click and however close the next one follows.
/// </summary>
public class QuickClickWindowTests
{
    // at 1280 x 720 one canvas unit is two thirds of a pixel: A's centre is canvas (-480, 0), B's (480, 0)
    private const int AX = 320, BX = 960, Y = 360;

    private sealed class TapsGame : IDisposable
    {
        private readonly GameInWindow m_game =
            new(1280, 720, "--content", Path.Combine(AppContext.BaseDirectory, "Fixtures", "Taps"), "--trace-events");
        private readonly int m_counted;

        public VirtualDisplay Display => m_game.Display;
        public string Window => m_game.Window;
        public string Output => m_game.Output;

        public TapsGame()
        {
            // ready once a held click on A is answered: the scene has started and takes the pointer
            Display.Run("xdotool", "mousemove", "--window", Window, AX.ToString(), Y.ToString());
            VirtualDisplay.WaitUntil(() =>
            {
                Display.Run("xdotool", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
                Thread.Sleep(200);
                return Count("a") > 0;
            }, 60, $"the first tap\n{Output}");
            m_counted = Count("a");
        }

        public int Count(string square)
        {
            var text = Output;
            var line = $"SENDING Event ID = tap_{square},";
            int n = 0;
            for (int i = text.IndexOf(line, StringComparison.Ordinal); i >= 0; i = text.IndexOf(line, i + 1, StringComparison.Ordinal)) n++;
            return square == "a" ? n - m_counted : n;
        }

        /// <summary>Runs one xdotool command line (its own chained steps keep their timing) and waits for the game to take it in.</summary>
        public void Xdotool(params string[] args)
        {
            Display.Run("xdotool", args);
            Thread.Sleep(500);
        }

        /// <summary>
        /// Waits until the trace holds at least the taps expected (a busy machine takes its time to answer and to
        /// write the trace), then a little longer, so that a tap counted twice would show too.
        /// </summary>
        public void Settle(int a, int b)
        {
            var until = DateTime.UtcNow.AddSeconds(15);
            while ((Count("a") < a || Count("b") < b) && DateTime.UtcNow < until) Thread.Sleep(100);
            Thread.Sleep(300);
        }

        public void Dispose() => m_game.Dispose();
    }

    [Fact]
    public void Back_to_back_clicks_five_millisecond_presses_and_a_release_followed_at_once_by_a_press_each_count_once()
    {
        using var game = new TapsGame();
        // press and release back to back, six times
        for (int i = 0; i < 6; i++) game.Xdotool("click", "1");
        game.Settle(6, 0);
        Assert.True(game.Count("a") == 6, $"{game.Count("a")} of 6 back-to-back clicks\n{game.Output}");
        // 5 ms presses
        for (int i = 0; i < 6; i++) game.Xdotool("mousedown", "1", "sleep", "0.005", "mouseup", "1");
        game.Settle(12, 0);
        Assert.True(game.Count("a") == 12, $"{game.Count("a") - 6} of 6 presses of 5 ms\n{game.Output}");
        // held on A, let go, and within 5 ms pressed on B: both taps, in that order
        game.Xdotool("mousedown", "1", "sleep", "0.2", "mouseup", "1", "mousemove", "--window", game.Window, BX.ToString(), Y.ToString(),
            "sleep", "0.003", "mousedown", "1", "sleep", "0.2", "mouseup", "1");
        game.Settle(13, 1);
        Assert.True(game.Count("a") == 13 && game.Count("b") == 1, $"A {game.Count("a") - 12} and B {game.Count("b")} of one each\n{game.Output}");
        var text = game.Output;
        Assert.True(text.LastIndexOf("Event ID = tap_a,", StringComparison.Ordinal) < text.IndexOf("Event ID = tap_b,", StringComparison.Ordinal), "A's tap comes first");
    }

    [Fact]
    public void A_storm_of_a_hundred_clicks_in_a_second_counts_each_once()
    {
        using var game = new TapsGame();
        game.Display.Run("xdotool", "mousemove", "--window", game.Window, BX.ToString(), Y.ToString());
        var watch = Stopwatch.StartNew();
        game.Display.Run("xdotool", "click", "--repeat", "100", "--delay", "10", "1");
        watch.Stop();
        VirtualDisplay.WaitUntil(() => game.Count("b") >= 100, 10, $"a hundred taps (have {game.Count("b")}) in {watch.ElapsedMilliseconds} ms\n{game.Output}");
        Thread.Sleep(500);
        Assert.Equal(100, game.Count("b"));
        Assert.Equal(0, game.Count("a"));
    }
}
