/*
 * Taps objects in a play scene and follows the events they raise into the rate prompt and the
 * storage request. Tapper builds each object that can be tapped, and the one test loads two of
 * them and a listener into a PromptWorld. Its steps share that world, so each assertion rests on
 * the counts and panels left by the steps before.
 */
using Zeltrix.Platform;

namespace Zeltrix.Tests.Monetization;

/// <summary>The play-scene components that reach the prompts, wired by events as a scene file wires them.</summary>
public class PromptComponentTests
{
    /// <summary>
    /// The text in more follows a comma, so it must hold at least one component. The name doubles
    /// as the sender id.
    /// </summary>
    private static string Tapper(string name, string eventId, string more, int x) => $$"""
        {"name":"{{name}}","rect":{"pos":[{{x}},300],"size":[200,200]},"components":[{"type":"PtdObject"},
          {"type":"Image","sprite":"Sprites/common/pixel.svg"},
          {"type":"PtdTappable","m_tapData":[{"m_senderId":"{{name}}","m_eventId":"{{eventId}}"}]},{{more}}]}
        """;

    [Fact]
    public void Counted_events_show_the_rate_prompt_at_the_threshold_and_a_scene_event_asks_for_storage_only_while_ads_are_on()
    {
        var objects = string.Join(",",
            Tapper("Counter", "count_me", """
                {"type":"PtdRateGameCounter","m_onAddCount":[{"m_type":"Internal","m_eventId":"count_me"}],
                 "m_onExceedMaxEv":{"m_senderId":"counter","m_eventId":"rate_ready"}}
                """, -600),
            Tapper("Asker", "ask", """
                {"type":"PtdShowPermission","m_shouldShowAndroidPermission":[{"m_onShow":{"m_type":"Internal","m_eventId":"ask"},"m_permissionName":"Storage"}]}
                """, 0),
            """
            {"name":"Shower","components":[{"type":"PtdObject"},
              {"type":"PtdShowRateGame","m_isCheckCounter":true,"m_shouldShowRateGame":[{"m_type":"Global","m_eventId":"rate_ready","m_compareSenderType":"Contain"}]}]}
            """);
        var w = new PromptWorld(new MemoryDataFolder(), PromptWorld.GameSystems, objects);
        w.Go("Play");
        Assert.Empty(w.Host.Log.Errors);
        // the menu's load and the change into the play scene have counted
        Assert.Equal(2, w.Rate.Count);
        w.Tap("/Screen/Counter");
        w.Tap("/Screen/Counter");
        Assert.Equal(4, w.Rate.Count);
        Assert.False(w.Rate.IsShowing);
        // Two scene changes and three taps make 5, the threshold: the counter raises rate_ready,
        // Shower answers it and the count returns to 0.
        w.Tap("/Screen/Counter");
        Assert.True(w.Rate.IsShowing);
        Assert.Equal(0, w.Rate.Count);
        // Closing asks no gate, so the gate seen at the end comes from the storage request.
        w.Press("RateGame", "close");

        // the game ships with ads off: the scene's request asks nothing
        w.Tap("/Screen/Asker");
        Assert.False(w.Permissions.IsAsking);
        w.Permissions.SetAdsStatus(true);
        w.Tap("/Screen/Asker");
        Assert.True(w.Permissions.IsAsking);
        Assert.True(w.Gate.IsShowing);
    }
}
