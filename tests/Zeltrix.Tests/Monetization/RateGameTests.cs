using RateGameSystem;
using Zeltrix.Platform;
using Zeltrix.UI;

namespace Zeltrix.Tests.Monetization;

/// <summary>
/// The rate prompt as the game ships it (threshold 5, the play scene at index 1 skipped), across launches that share
/// one data folder. The menu's own load at start-up is the first counted change of each launch.
/// </summary>
public class RateGameTests
{
    private const string Url = "https://play.google.com/store/apps/details?id=com.plumtide.nomlyicecream";

    private static PromptWorld Launch(MemoryDataFolder data) => new(data);

    private static string Saved(MemoryDataFolder data) => data.ReadText(RatePersister.FileName)!;

    [Fact]
    public void The_prompt_shows_on_the_fifth_change_and_again_five_changes_after_a_close()
    {
        var data = new MemoryDataFolder();
        var w = Launch(data);
        // a first launch writes a new record
        Assert.Equal("""{"m_stopRateGame":false,"m_counter":0}""", Saved(data));
        Assert.Equal(1, w.Rate.Count);
        foreach (var scene in new[] { "Play", "Menu", "Play" })
        {
            w.Go(scene);
            Assert.False(w.Rate.IsShowing, $"shown at count {w.Rate.Count}");
        }
        w.Go("Menu");
        Assert.True(w.Rate.IsShowing);
        Assert.Equal(0, w.Rate.Count);

        // the close button only closes, and no gate is asked for it
        w.Press("RateGame", "close");
        Assert.False(w.Rate.IsShowing);
        Assert.False(w.Gate.IsShowing);
        Assert.False(w.Rate.IsStopped);
        for (int i = 0; i < 4; i++) w.Go(i % 2 == 0 ? "Play" : "Menu");
        Assert.False(w.Rate.IsShowing);
        w.Go("Play");
        Assert.False(w.Rate.IsShowing); // the fifth change enters the skipped play scene
        w.Go("Menu");
        Assert.True(w.Rate.IsShowing);
    }

    [Fact]
    public void A_count_reached_in_a_skipped_scene_shows_at_the_next_other_scene_even_after_a_relaunch()
    {
        var data = new MemoryDataFolder();
        data.WriteText(RatePersister.FileName, """{"m_stopRateGame":false,"m_counter":3}""");
        var w = Launch(data);
        Assert.Equal(4, w.Rate.Count);
        w.Go("Play");
        Assert.Equal(5, w.Rate.Count);
        Assert.False(w.Rate.IsShowing);
        w.Go("Menu");
        Assert.True(w.Rate.IsShowing);
        // a prompt once shown is not shown again at the next launch
        Assert.Equal("""{"m_stopRateGame":false,"m_counter":0}""", Saved(data));
        Assert.False(Launch(data).Rate.IsShowing);
    }

    [Theory]
    [InlineData("no", false)]
    [InlineData("ok", true)]
    public void An_answer_behind_the_gate_stops_the_prompt_for_good_and_ok_opens_the_rating_page(string button, bool opens)
    {
        var data = new MemoryDataFolder();
        data.WriteText(RatePersister.FileName, """{"m_stopRateGame":false,"m_counter":4}""");
        var w = Launch(data);
        // due at start, but the game opens on the menu for the child: the prompt waits for a return from play
        Assert.False(w.Rate.IsShowing);
        w.Go("Play");
        Assert.False(w.Rate.IsShowing);
        w.Go("Menu");
        Assert.True(w.Rate.IsShowing);

        w.Press("RateGame", button);
        // the view goes, the gate asks; nothing is decided before a grown-up answers
        Assert.False(w.Rate.IsShowing);
        Assert.True(w.Gate.IsShowing);
        Assert.False(w.Rate.IsStopped);
        Assert.Empty(w.Links.Opened);
        w.PassGate();
        Assert.True(w.Rate.IsStopped);
        Assert.Equal(opens ? new[] { Url } : Array.Empty<string>(), w.Links.Opened);
        Assert.Equal("""{"m_stopRateGame":true,"m_counter":0}""", Saved(data));

        // never again, across launches, however often asked
        var again = Launch(data);
        for (int i = 0; i < 12; i++) again.Go(i % 2 == 0 ? "Play" : "Menu");
        again.Rate.Show(false);
        Assert.False(again.Rate.IsShowing);
    }

    [Fact]
    public void The_way_back_out_of_the_gate_closes_the_prompt_without_stopping_it()
    {
        var data = new MemoryDataFolder();
        var w = Launch(data);
        // shown at once whatever the count
        w.Rate.Show(false);
        w.Host.Step();
        Assert.True(w.Rate.IsShowing);
        w.Press("RateGame", "no");
        w.GateBack();
        Assert.False(w.Gate.IsShowing);
        Assert.False(w.Rate.IsShowing);
        Assert.False(w.Rate.IsStopped);
        Assert.Empty(w.Links.Opened);
        Assert.Contains("\"m_stopRateGame\":false", Saved(data));
    }

    [Fact]
    public void Drumming_on_a_button_answers_once_and_the_view_is_hidden_when_its_hide_tween_starts()
    {
        var w = Launch(new MemoryDataFolder());
        w.Rate.Show(false);
        w.Host.Step();
        var close = w.Host.Find("/Engine/RateGame/View/Panel/close")!;
        // three taps while the press tween plays
        for (int i = 0; i < 3; i++) w.Host.Tap(HeadlessHost.CentreOf(close));
        Assert.True(w.Rate.ButtonPressTweener!.IsPlaying);
        Assert.True(w.Rate.IsShowing);
        for (int i = 0; i < 30 && w.Rate.IsShowing; i++) w.Host.Step();
        Assert.False(w.Rate.IsShowing);
        Assert.True(w.Rate.VisibilityTweener!.IsTweenPlaying(PromptView.HideTween));
        Assert.Equal(1, w.Host.Log.Lines.Count(l => l.Text == "show rate game"));
        Assert.False(w.Gate.IsShowing);
    }

    [Fact]
    public void A_new_record_is_announced_under_its_own_name_and_a_count_at_the_top_stays_there()
    {
        var data = new MemoryDataFolder();
        var w = Launch(data);
        Assert.True(w.Host.Log.Contains("rate data doesnt exist, create new"));
        Assert.Single(w.Host.Log.Lines, l => l.Text.Contains("ptd data doesnt exist"));

        // a stopped prompt counts on for ever; a count at the top of the range must not wrap round below zero
        data.WriteText(RatePersister.FileName, """{"m_stopRateGame":true,"m_counter":2147483647}""");
        w = Launch(data);
        w.Go("Play");
        Assert.Equal(int.MaxValue, w.Rate.Count);
    }
}
