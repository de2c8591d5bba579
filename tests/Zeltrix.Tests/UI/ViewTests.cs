/*
 * Checks how a screen manager switches between views, using a small scene written as JSON and a
 * listener that records each notice as text. Scene builds the nodes, lets SceneStarter start the
 * controller and hands back the host, the manager and the listener. Tests then request a switch
 * through the manager, its ViewManager or a tapped navigator, and step time past the fades to see
 * which views are active and which notices came, in order. The last test sets up a CViewManager
 * directly, without that scene.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Tests.Platform;
using Zeltrix.UI;

namespace Zeltrix.Tests.UI;

public class ViewTests
{
    /// <summary>
    /// Keeps notices in order of arrival as "id state", so one list comparison checks content and
    /// sequence together.
    /// </summary>
    private sealed class Listener : IViewListener
    {
        public readonly List<string> Heard = new();
        public void OnChangeVisibility(string viewId, ViewState state) => Heard.Add($"{viewId} {state}");
    }

    /// <summary>
    /// Equal minimum and maximum fix the fade at half a second, so a step of 0.55 seconds safely
    /// covers one fade.
    /// </summary>
    private const string Fade = """{ "m_alpha": 1, "m_tween": { "m_timeData": { "m_duration": { "m_min": 0.5, "m_max": 0.5 } } } }""";

    /// <summary>
    /// With the $$ prefix single braces are plain JSON and double braces insert values. The flag is
    /// spelled out as "true" or "false" because C# would print a bool as "True", which is not valid
    /// JSON.
    /// </summary>
    private static string Screen(string id, bool isDefault, string showId = "onshowscreen", string hideId = "onhidescreen") => $$"""
        { "name": "{{id}}", "components": [ { "type": "Image" },
            { "type": "CScreen", "m_data": { "m_viewId": "{{id}}", "m_isDefault": {{(isDefault ? "true" : "false")}} } },
            { "type": "TweenFade", "m_tweenData": { "m_id": "{{showId}}" }, "m_type": "Image", "m_fadeData": [ {{Fade}} ] },
            { "type": "TweenFade", "m_tweenData": { "m_id": "{{hideId}}" }, "m_type": "Image", "m_fadeData": [ {{Fade}} ] } ] }
        """;

    /// <summary>
    /// B's tween ids differ from A's in letter case only, so the tests that expect B to fade also
    /// require ids to match regardless of case.
    /// </summary>
    private static (HeadlessHost Host, CScreenManager Manager, Listener Listener) Scene(bool stackable, string transition = "StepByStep") =>
        Scene(stackable, transition, Screen("A", true), Screen("B", false, "OnShowScreen", "ONHIDESCREEN"));

    private static (HeadlessHost Host, CScreenManager Manager, Listener Listener) Scene(bool stackable, string transition, string a, string b)
    {
        // The manager's list holds three CScreen nodes and NavB, which carries a ScreenNavigator.
        // Plain has no tweens, so it has nothing to wait for when it is switched.
        var host = TestScenes.Run($$"""
            { "nodes": [
              { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Controller", "components": [ { "type": "CScreenManager", "m_transitionType": "{{transition}}",
                    "m_isStackable": {{(stackable ? "true" : "false")}}, "m_viewComponents": [ "/Canvas/A", "/Canvas/B", "/Canvas/Plain", "/Canvas/NavB" ] } ] },
                {{a}},
                {{b}},
                { "name": "Plain", "components": [ { "type": "Image" }, { "type": "CScreen", "m_data": { "m_viewId": "Plain" } } ] },
                { "name": "NavB", "rect": { "pos": [600, 300], "size": [200, 200] }, "components": [ { "type": "Image" },
                    { "type": "ScreenNavigator", "m_data": { "m_viewId": "B", "m_flag": true, "m_sfx": { "m_sfxName": "tap" } }, "m_listeners": [ "/Canvas/Badge" ] } ] },
                { "name": "Badge", "components": [ { "type": "Image" } ] } ] },
              { "name": "Starter", "components": [ { "type": "SceneStarter", "m_sceneControllerObjs": [ "/Canvas/Controller" ] } ] } ] }
            """);
        var manager = host.Find("/Canvas/Controller")!.GetBehaviour<CScreenManager>()!;
        var listener = new Listener();
        // The listener joins only after the scene is running, and the first test expects just "A
        // DidAppear" from the opening of the default view.
        manager.AddScreenListener(listener);
        return (host, manager, listener);
    }

    private static bool Visible(HeadlessHost host, string id) => host.Find("/Canvas/" + id)!.ActiveSelf;

    [Fact]
    public void An_exclusive_switch_hides_the_shown_view_then_shows_the_next_and_refuses_a_second_switch_meanwhile()
    {
        var (host, manager, listener) = Scene(stackable: false);
        host.StepSeconds(1);
        Assert.True(Visible(host, "A"));
        Assert.False(Visible(host, "B"));
        Assert.False(Visible(host, "Plain"));
        Assert.Equal(["A DidAppear"], listener.Heard);
        listener.Heard.Clear();

        manager.ShowScreen("B", true);
        Assert.Equal(["A WillDisappear", "B WillAppear"], listener.Heard);
        // B is already active while A is still fading out, although its own fade has to wait. Any
        // other switch is refused until both fades are over.
        Assert.True(Visible(host, "A") && Visible(host, "B"));
        Assert.False(manager.ViewManager!.SwitchView("Plain", true));

        // The first 0.55 seconds finish only A's fade; B's half second starts after it, so "B
        // DidAppear" needs the second step.
        host.StepSeconds(0.55f);
        Assert.Equal(["A WillDisappear", "B WillAppear", "A DidDisappear"], listener.Heard);
        Assert.False(Visible(host, "A"));
        host.StepSeconds(0.55f);
        Assert.Equal("B DidAppear", listener.Heard[^1]);
        Assert.False(manager.ViewManager.IsTransitioning);
        Assert.Equal(["B"], manager.ViewManager.Showings.Select(v => v.ViewData.m_viewId));
    }

    [Fact]
    public void A_view_without_transition_tweens_switches_at_once_and_tells_no_one()
    {
        var (host, manager, listener) = Scene(stackable: false, "Simultaneous");
        host.StepSeconds(1);
        listener.Heard.Clear();
        Assert.True(manager.ViewManager!.SwitchView("Plain", true));
        Assert.True(Visible(host, "Plain"));
        // No time has been stepped, so A has announced its leaving but not completed it, and
        // Plain, having no tweens, sends no notice of its own.
        Assert.Equal(["A WillDisappear"], listener.Heard);
        // Asking for a view that is already shown, or for an unknown id, returns false and does
        // not throw.
        Assert.False(manager.ViewManager.SwitchView("Plain", true));
        Assert.False(manager.ViewManager.SwitchView("nobody", true));
    }

    [Fact]
    public void A_stackable_manager_opens_views_over_each_other_and_hiding_one_takes_that_one_off()
    {
        var (host, manager, _) = Scene(stackable: true);
        host.StepSeconds(1);
        var views = manager.ViewManager!;
        Assert.True(views.SwitchView("B", true));
        // Follows the previous switch with no time in between: a stackable manager accepts it
        // while B is still fading in. Showings lists the views in the order they were opened.
        Assert.True(views.SwitchView("Plain", true));
        host.StepSeconds(1);
        Assert.True(Visible(host, "A") && Visible(host, "B") && Visible(host, "Plain"));
        Assert.Equal(["A", "B", "Plain"], views.Showings.Select(v => v.ViewData.m_viewId));

        // hiding a view below the top takes that view off the stack, not the one on top
        Assert.True(views.SwitchView("B", false));
        host.StepSeconds(1);
        Assert.False(Visible(host, "B"));
        Assert.Equal(["A", "Plain"], views.Showings.Select(v => v.ViewData.m_viewId));
    }

    [Fact]
    public void A_navigator_switches_its_view_on_a_tap_and_shows_its_listener_nodes_with_it()
    {
        var (host, _, listener) = Scene(stackable: false);
        host.StepSeconds(1);
        var nav = host.Find("/Canvas/NavB")!;
        host.Tap(HeadlessHost.CentreOf(nav));
        Assert.True(Visible(host, "B"));
        Assert.True(Visible(host, "Badge"));
        Assert.Contains("B WillAppear", listener.Heard);
        // Covers both half-second fades, so the second tap meets a settled B and not a running
        // transition.
        host.StepSeconds(1.2f);

        // B is already shown: nothing happens
        listener.Heard.Clear();
        host.Tap(HeadlessHost.CentreOf(nav));
        Assert.Empty(listener.Heard);
    }

    [Fact]
    public void Two_views_with_one_id_are_reported_and_the_second_is_left_out()
    {
        var host = TestScenes.Empty();
        var log = host.Log;
        var views = new Zeltrix.UI.CViewManager(Zeltrix.Tween.TweenerType.Simultaneous, false, "onshowscreen", "onhidescreen", host.Runtime.Log);
        var one = new Node(host.Runtime, "one").AddBehaviour<CScreen>();
        one.m_data = new ViewData("same", true);
        var two = new Node(host.Runtime, "two").AddBehaviour<CScreen>();
        two.m_data = new ViewData("same", false);
        // Both views claim the id "same". The first keeps it and the second is reported as one
        // error, so the later switch by that id must hide the first.
        views.SetupViewComponents(null!, [one, two]);
        Assert.Single(log.Errors);
        Assert.True(one.Visible);
        Assert.True(views.SwitchView("same", false));
        Assert.False(one.Visible);
    }
}
