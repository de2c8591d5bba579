/*
 * Checks how callbacks are registered on PointerHooks by sending real taps through a headless
 * host. The constructor loads a scene with one button and stops at once, showing the logged
 * errors, if it does not start. Each test then adds the hooks to the button, registers callbacks
 * and taps its centre, so both the stored entries and the order of calls can be compared.
 */
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Tests.Util.Layout;

public class EventTriggerExtTests
{
    private const string Scene = """
    { "nodes": [ { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler" } ],
                   "children": [ { "name": "Button", "rect": { "size": [200, 100] }, "components": [ { "type": "Image" } ] } ] } ] }
    """;

    private readonly HeadlessHost m_host;
    private readonly Node m_button;

    public EventTriggerExtTests()
    {
        // Start("Hooks") finds the scene under this key, so the two names have to change together.
        var content = new MemoryContent().Add("Scenes/Hooks.scene.json", Scene);
        m_host = new HeadlessHost(content);
        Assert.True(m_host.Start("Hooks"), string.Join("\n", m_host.Log.Errors));
        m_button = m_host.Find("/Canvas/Button")!;
    }

    [Fact]
    public void RegisteringTheSameCallbackTwiceCallsItOncePerEvent()
    {
        var hooks = m_button.AddBehaviour<PointerHooks>();
        int clicks = 0;
        // Kept in a variable so that both registrations pass the same delegate; two separate
        // lambdas would count as different callbacks.
        Action<PointerEventData> onClick = _ => clicks++;

        hooks.AddEventTriggerListener(PointerHookKind.Click, onClick);
        hooks.AddEventTriggerListener(PointerHookKind.Click, onClick);
        m_host.Tap(HeadlessHost.CentreOf(m_button));

        Assert.Equal(1, clicks);
        Assert.Single(hooks.Entries);
        Assert.Equal(1, hooks.Entries[0].Callbacks.Count);
    }

    [Fact]
    public void ReRegisteringMovesTheCallbackLastAndNewKindsGetTheirOwnEntry()
    {
        var hooks = m_button.AddBehaviour<PointerHooks>();
        var calls = new List<string>();
        Action<PointerEventData> first = _ => calls.Add("first");
        Action<PointerEventData> second = _ => calls.Add("second");
        Action<PointerEventData> down = _ => calls.Add("down");

        hooks.AddEventTriggerListener(PointerHookKind.Click, first);
        hooks.AddEventTriggerListener(PointerHookKind.Click, second);
        // Registering first again takes it out of its old place and adds it at the end, so second
        // now runs before it.
        hooks.AddEventTriggerListener(PointerHookKind.Click, first);
        hooks.AddEventTriggerListener(PointerHookKind.Down, down);
        m_host.Tap(HeadlessHost.CentreOf(m_button));

        // Entries follow the order in which kinds were first registered, whereas calls follow the
        // events: a tap presses before it clicks, so "down" is heard first although it was
        // registered last.
        Assert.Equal(new[] { PointerHookKind.Click, PointerHookKind.Down }, hooks.Entries.Select(e => e.Kind));
        Assert.Equal(new[] { "down", "second", "first" }, calls);
    }
}
