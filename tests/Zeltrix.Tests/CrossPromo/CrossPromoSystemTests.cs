using Quibbit.CrossPromo;
using Zeltrix.Platform;
using Assert = Xunit.Assert;

namespace Zeltrix.Tests.CrossPromo;

/// <summary>The promoted games in the game's menu: the row of icons, the pop-up rotation and the gate in front of every link.</summary>
[Collection(DownloadCollection.Name)]
public class CrossPromoSystemTests
{
    private static float Alpha(QXIcon icon) => icon.GetBehaviour<AlphaGroup>()!.Alpha;

    [Fact]
    public void The_menu_shows_the_row_once_the_list_arrives_and_its_icons_appear_one_after_another()
    {
        var m = new PromoMenu(hold: true);
        m.Host.Step(5);
        Assert.False(m.Row.ActiveSelf);
        Assert.Empty(m.Promo.Icons);

        m.Web.Hold = false;
        m.Web.Release();
        m.WaitUntil(() => m.Promo.Icons.Count > 0 && Alpha(m.Promo.Icons[0]) > 0);

        // the game whose link is no web address is left out; the others open their Google Play pages
        Assert.Equal(new[] { "https://play.example/berry", "https://play.example/bubble", "https://play.example/cloud" }, m.IconUrls);
        Assert.True(m.Row.ActiveSelf);
        var icons = m.Promo.Icons;
        Assert.Same(m.Promo.IconTemplate, icons[0]);
        Assert.All(icons.Skip(1), i => Assert.Equal(("", m.Row), (i.Node.Name, i.Node.Parent)));
        // the icons come one after another, each growing from small
        Assert.Equal(0f, Alpha(icons[2]));
        Assert.True(icons[0].Rect.LocalScale.X < 1f);

        m.Settle();
        Assert.All(icons, i => Assert.Equal((1f, 1f), (Alpha(i), i.Rect.LocalScale.X)));
        Assert.All(icons, i => Assert.Equal((64, 64), (i.Img!.Texture!.Width, i.Img.Texture.Height)));
    }

    [Fact]
    public void The_row_keeps_to_the_childs_safe_area_and_clear_of_the_play_button()
    {
        var m = new PromoMenu();
        m.Settle();
        var play = PromoMenu.CanvasBounds(m.Host.Find("/Canvas/PlayButton")!);
        float left = float.MinValue;
        foreach (var icon in m.Promo.Icons)
        {
            var (min, max) = PromoMenu.CanvasBounds(icon.Node);
            Assert.True(max.X - min.X >= 120 && max.Y - min.Y >= 120, $"{min} {max}");
            Assert.True(min.X >= -880 && max.X <= 880 && min.Y >= -460 && max.Y <= 480, $"icon at {min} {max}");
            Assert.True(min.Y > play.Max.Y + 100 || max.Y < play.Min.Y - 100 || max.X < play.Min.X - 100, $"icon at {min} {max} crowds the play button {play}");
            Assert.True(min.X > left, "the icons go left to right without overlapping");
            left = max.X;
        }
        // the tray that marks the row as other games holds every icon
        var tray = PromoMenu.CanvasBounds(m.Row.Find("Tray")!);
        var last = PromoMenu.CanvasBounds(m.Promo.Icons[^1].Node);
        Assert.True(tray.Max.X >= last.Max.X && tray.Min.X <= PromoMenu.CanvasBounds(m.Promo.Icons[0].Node).Min.X);
        // and clear of the banner's strip along the bottom edge (the lowest 80 units, and a little air)
        Assert.True(tray.Min.Y >= -540 + 84, $"the tray's bottom edge is at {tray.Min.Y}");
        Assert.True(PromoMenu.CanvasBounds(m.Host.Find("/Canvas/MoreGamesButton")!).Min.Y >= -540 + 84, "the more-games button sits on the banner's strip");
    }

    /// <summary>
    /// Scene changes after the first menu visit ("0" the menu, "1" a play scene) and the pop-up each one brings
    /// ("-" for none), with every third play-scene entry counted unless the counter says otherwise. The count still
    /// runs, but a card never comes over a play scene: the menu shows the next one on every return.
    /// </summary>
    [Theory]
    [InlineData(3, "1 1 1 1 1 1 1 1 1 1 1 1", "- - - - - - - - - - - -")]
    [InlineData(3, "1 0 0 1 1 0", "- Berry Bubble - - Cloud")]
    [InlineData(1, "1 1 0 1 0", "- - Berry - Bubble")]
    public void Pop_ups_come_on_each_return_to_the_menu_in_list_order_and_never_over_a_play_scene(int every, string scenes, string expected)
    {
        var m = new PromoMenu();
        m.Promo.MaxPopupCounter = every;
        var shown = new List<string>();
        foreach (var index in scenes.Split(' ').Select(int.Parse))
        {
            m.Popup.Item = null;
            m.EnterScene(index);
            shown.Add(m.Popup.Item?.Model.name.Split(' ')[0] ?? "-");
        }
        Assert.Equal(expected, string.Join(" ", shown));
    }

    [Fact]
    public void A_visit_of_the_menu_brings_one_grown_up_screen_at_most_and_the_first_screen_none()
    {
        // the rate prompt is due from the start
        var m = new PromoMenu(rate: """{"m_stopRateGame":false,"m_counter":3}""");
        var rate = Zeltrix.Core.ZelEngine.Of(m.Host.Runtime)!.GetSystem<RateGameSystem.RateGameManager>()!;
        Assert.False(rate.IsShowing);
        m.EnterScene(1);
        Assert.False(rate.IsShowing);
        // back in the menu: the prompt, and the card waits
        m.EnterScene(0);
        Assert.True(rate.IsShowing);
        Assert.Null(m.Popup.Item);
        rate.Hide();
        m.EnterScene(1);
        m.EnterScene(0);
        Assert.False(rate.IsShowing);
        Assert.Equal("Berry Bakery", m.Popup.Item!.Model.name);
    }

    [Fact]
    public void Scene_changes_before_the_list_arrives_are_dropped_not_counted()
    {
        var m = new PromoMenu(hold: true);
        m.Promo.OnChangeScene(1);
        m.Promo.OnChangeScene(1);
        Assert.Equal(2, m.Host.Log.Lines.Count(l => l.Text.Contains("still downloading")));
        m.Web.Hold = false;
        m.Web.Release();
        m.WaitUntil(m.Promo.IsDownloaded);

        m.EnterScene(1);
        m.EnterScene(1);
        Assert.Equal(2, m.Promo.ShowCounter);
        // the third counted entry starts the count over; its card waits for the menu
        m.EnterScene(1);
        Assert.Equal(0, m.Promo.ShowCounter);
        Assert.Null(m.Popup.Item);
        m.EnterScene(0);
        Assert.Equal("Berry Bakery", m.Popup.Item!.Model.name);
    }

    [Theory]
    [InlineData("""{"items": [{"name": "Solo", "icon": "berry.png", "google": "https://play.example/solo"}]}""", 1)]
    [InlineData("""{"items": [{"name": "A", "icon": "berry.png", "google": "https://play.example/a"}, {"name": "B", "icon": "cloud.png", "thumbnail": "", "google": "https://play.example/b"}]}""", 2)]
    public void Games_without_a_pop_up_picture_get_icons_and_never_a_pop_up(string list, int icons)
    {
        var m = new PromoMenu(list);
        Assert.Equal(icons, m.Promo.Icons.Count);
        // the tray, the label and the icons: one game is the template alone, with no copy
        Assert.Equal(2 + icons, m.Row.ChildCount);
        foreach (var i in new[] { 0, 1, 1, 1, 0 }) m.EnterScene(i);
        Assert.Null(m.Popup.Item);
        Assert.False(m.Popup.IsShowing);
    }

    [Theory]
    [InlineData("amazon", "https://amzn.example/berry")]
    [InlineData("ios", "https://apps.example/berry")]
    [InlineData("google", "https://play.example/berry")]
    [InlineData(null, "https://play.example/berry")]
    [InlineData("steam", "https://play.example/berry")]
    public void The_store_of_the_links_is_a_setting_and_the_build_decides_without_one(string? store, string firstLink)
    {
        var settings = store == null
            ? """{"baseUrl": "http://127.0.0.1:8765/"}"""
            : $$"""{"baseUrl": "http://127.0.0.1:8765/", "storeLinks": "{{store}}"}""";
        var m = new PromoMenu(settings: settings);
        Assert.Equal(firstLink, m.IconUrls[0]);
        Assert.Equal(store == "steam", m.Host.Log.Errors.Any(e => e.Contains("storeLinks")));
        // the list and the pictures are asked for by their names alone: nothing about the device or the player
        Assert.All(m.Web.Requests, r => Assert.Matches(@"^http://127\.0\.0\.1:8765/nomly/[a-z-]+\.(json|png)$", r));
    }

    [Theory]
    [InlineData("icon")]
    [InlineData("pop-up")]
    public void A_tap_on_a_promoted_game_asks_the_gate_and_only_the_right_answer_opens_its_store(string where)
    {
        var m = new PromoMenu();
        m.Settle();
        Node button;
        if (where == "icon")
        {
            button = m.Promo.Icons[1].Node;
        }
        else
        {
            m.EnterScene(0);
            m.Promo.ShowNextPopup();
            m.WaitUntil(() => !m.Popup.IsWaiting);
            m.Host.StepSeconds(0.5f);
            Assert.True(m.Popup.IsShowing);
            button = m.Popup.BtnDownload!;
        }

        m.Tap(button);
        Assert.True(m.Gate.IsShowing);
        Assert.Empty(m.Links.Opened);
        var first = m.Gate.Question!.Value;
        m.TypeOnGate(first.Answer == 12 ? 15 : 12);
        Assert.Empty(m.Links.Opened);
        Assert.True(m.Gate.IsShowing);
        Assert.NotEqual(first, m.Gate.Question!.Value);

        m.TypeOnGate(m.Gate.Question!.Value.Answer);

        Assert.False(m.Gate.IsShowing);
        Assert.Equal(new[] { "https://play.example/bubble" }, m.Links.Opened);
        if (where == "pop-up")
        {
            m.Host.StepSeconds(0.5f);
            Assert.False(m.Popup.Root!.ActiveSelf);
        }
    }

    [Fact]
    public void The_pop_up_closes_by_its_button_or_around_the_card_and_keeps_taps_off_the_row_beneath()
    {
        var m = new PromoMenu();
        m.Settle();
        m.EnterScene(0);
        m.Host.StepSeconds(0.5f);
        Assert.True(m.Popup.IsShowing);
        Assert.Equal("Berry Bakery", m.Popup.TxtTitle!.Text);
        Assert.Equal((120, 70), (m.Popup.ImgThumb!.Texture!.Width, m.Popup.ImgThumb.Texture.Height));

        // the row lies under the pop-up: a tap there opens nothing, and one on the dimmed screen closes the pop-up
        m.Tap(m.Promo.Icons[0].Node);
        Assert.False(m.Gate.IsShowing);
        Assert.True(m.Popup.IsShowing);
        m.Host.Tap(new System.Numerics.Vector2(30, 30));
        m.Host.StepSeconds(0.5f);
        Assert.False(m.Popup.Root!.ActiveSelf);

        m.EnterScene(0);
        m.Host.StepSeconds(0.5f);
        Assert.Equal("Bubble Bath", m.Popup.TxtTitle.Text);
        m.Tap(m.Popup.Root.Find("Card/Close")!);
        m.Host.StepSeconds(0.5f);
        Assert.False(m.Popup.Root.ActiveSelf);
        Assert.Empty(m.Links.Opened);
    }

    [Fact]
    public void Leaving_the_menu_hides_the_row_and_coming_back_shows_it_again_with_the_next_pop_up()
    {
        var m = new PromoMenu();
        m.Settle();

        m.Host.Runtime.Scenes.LoadScene(1);
        m.Host.Step(2);
        Assert.Equal((1, 1), (m.Promo.SceneIndex, m.Promo.ShowCounter));
        Assert.False(m.Row.ActiveSelf);

        m.Host.Runtime.Scenes.LoadScene(0);
        m.Host.Step(3);
        Assert.Equal((0, 0), (m.Promo.SceneIndex, m.Promo.ShowCounter));
        Assert.True(m.Row.ActiveSelf);
        Assert.True(Alpha(m.Promo.Icons[2]) < 1f);
        m.WaitUntil(() => !m.Popup.IsWaiting);
        m.Settle();
        Assert.True(m.Popup.IsShowing);
        Assert.All(m.Promo.Icons, i => Assert.Equal(1f, Alpha(i)));
        Assert.Empty(m.Host.Log.Errors);
    }

    [Fact]
    public void Without_a_list_nothing_is_ever_shown_and_a_missing_picture_leaves_only_its_picture_out()
    {
        var offline = new PromoMenu(list: null);
        offline.Host.StepSeconds(1);
        offline.Promo.OnChangeScene(0);
        Assert.False(offline.Promo.IsDownloaded());
        Assert.False(offline.Row.ActiveSelf);
        Assert.False(offline.Popup.IsShowing);
        Assert.Contains(offline.Host.Log.Lines, l => l.Text.Contains("still downloading"));

        var m = new PromoMenu(hold: true);
        m.Web.Serve(PromoMenu.Bucket + "bubble.png", "<html>gone</html>", 404);
        m.Web.Hold = false;
        m.Web.Release();
        m.WaitUntil(m.Promo.IsDownloaded);
        m.Settle();
        Assert.Equal(3, m.Promo.Icons.Count);
        Assert.Null(m.Promo.Icons[1].Img!.Texture);
        Assert.All(m.Promo.Icons, i => Assert.Equal(1f, Alpha(i)));
    }

    [Theory]
    [InlineData("Puppy Bath", "Puppy Bath")]
    [InlineData("  Puppy\u0007 Bath\n", "Puppy Bath")]
    [InlineData("Forty letters of a name, and then more!! and more", "Forty letters of a name, and then more!!…")]
    [InlineData("", "")]
    public void A_games_name_from_the_list_is_shown_without_control_characters_and_cut_short(string name, string shown)
    {
        Assert.Equal(shown, new CrossPromoItem(new Item { name = name }, "https://play.example/x").Title());
    }

    private static string Game(string name, string link, string icon = "berry.png") =>
        $$"""{"name": "{{name}}", "icon": "{{icon}}", "google": "{{link}}"}""";

    /// <summary>The limit used to be applied first, so two unusable entries near the top cost two good games.</summary>
    [Fact]
    public void Games_without_a_usable_link_are_dropped_before_the_limit_is_taken()
    {
        var games = Enumerable.Range(0, 9).Select(i => Game("g" + i, i switch
        {
            1 => "javascript:alert(1)",
            2 => "file:///etc/passwd",
            _ => "https://play.example/g" + i,
        }));
        var m = new PromoMenu("{\"items\": [" + string.Join(",", games) + "]}");
        // the game's settings take five
        Assert.Equal(new[] { "g0", "g3", "g4", "g5", "g6" }, m.Promo.Icons.Select(i => i.Item!.Model.name));
        Assert.True(m.Host.Log.Contains("'g1'") && m.Host.Log.Contains("'g2'"));
        // no picture is fetched for a game that is not shown
        Assert.DoesNotContain(m.Web.Requests, r => r.EndsWith("g7.png", StringComparison.Ordinal));
    }

    /// <summary>One entry with a field of the wrong type used to make the whole list unreadable.</summary>
    [Fact]
    public void An_entry_that_cannot_be_read_is_left_out_with_a_line_naming_it_and_the_others_are_shown()
    {
        var list = "{\"items\": [" + Game("A", "https://play.example/a") + """, {"name": "bad", "icon": 5}, {"icon": [1], "google": 2}, """ +
            Game("B", "https://play.example/b", "cloud.png") + "]}";
        var m = new PromoMenu(list);
        Assert.Equal(new[] { "A", "B" }, m.Promo.Icons.Select(i => i.Item!.Model.name));
        Assert.Contains(m.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'bad'"));
        Assert.Contains(m.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("entry 3"));
    }

    /// <summary>A long name used to run over the icon beside the title and off the card.</summary>
    [Theory]
    [InlineData("Berry Bakery", false, false)]
    [InlineData("Berry Bakery and the Cloud Farm", true, false)]
    [InlineData("Berry Bakery and the Great Cloud Farmer", true, true)]
    public void A_long_name_in_the_pop_up_gets_smaller_letters_down_to_a_floor_and_then_an_ellipsis(string name, bool smaller, bool cut)
    {
        var list = $$"""{"items": [{"name": "{{name}}", "icon": "berry.png", "thumbnail": "berry-pop.png", "google": "https://play.example/b"}]}""";
        var m = new PromoMenu(list);
        m.EnterScene(1);
        m.EnterScene(0);
        var title = m.Popup.TxtTitle!;
        Assert.Equal(smaller, title.FontSize < 64);
        Assert.InRange(title.FontSize, 64 * 0.6f, 64);
        Assert.Equal(cut, title.Text.EndsWith('\u2026'));
        Assert.True(m.Host.Runtime.TextMeasure.Width(title.Text, title.FontSize, title.FontSize / 20) <= title.Node.Rect.Width);
        // the next game's short name gets the authored size back
        m.Popup.Item = new CrossPromoItem(new Item { name = "Bo" }, "https://play.example/bo");
        Assert.Equal(64, title.FontSize);
    }
}
