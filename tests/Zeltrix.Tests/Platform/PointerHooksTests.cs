/*
 * Checks that a `PointerHooks` behaviour copes with callbacks that change its lists during
 * `Invoke`: one report runs the callbacks registered when it began, and what they add or remove
 * for themselves shows from the next report on.
 */
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

public class PointerHooksTests
{
    private static PointerHooks NewHooks()
    {
        var rt = new Runtime(new RuntimeOptions { Content = new MemoryContent() });
        return new Node(rt, "Button").AddBehaviour<PointerHooks>();
    }

    [Fact]
    public void Callbacks_that_remove_or_re_add_themselves_during_a_report_do_not_disturb_the_others()
    {
        var hooks = NewHooks();
        var calls = new List<string>();
        Action<PointerEventData>? once = null, readd = null;
        once = _ => { calls.Add("once"); hooks.Remove(PointerHookKind.Click, once!); };
        readd = _ => { calls.Add("readd"); hooks.Remove(PointerHookKind.Click, readd!); hooks.Add(PointerHookKind.Click, readd!); };
        hooks.Add(PointerHookKind.Click, once);
        hooks.Add(PointerHookKind.Click, readd);
        hooks.Add(PointerHookKind.Click, _ => calls.Add("last"));

        hooks.Invoke(PointerHookKind.Click, new PointerEventData());
        Assert.Equal(new[] { "once", "readd", "last" }, calls);

        calls.Clear();
        hooks.Invoke(PointerHookKind.Click, new PointerEventData());
        // After the first report `once` is gone and `readd` has moved behind the unnamed callback,
        // so the order went from once, readd, last to last, readd.
        Assert.Equal(new[] { "last", "readd" }, calls);
    }

    [Fact]
    public void A_callback_added_during_a_report_waits_for_the_next_one()
    {
        var hooks = NewHooks();
        int late = 0;
        hooks.Add(PointerHookKind.Down, _ => hooks.Add(PointerHookKind.Down, _ => late++));
        hooks.Invoke(PointerHookKind.Down, new PointerEventData());
        Assert.Equal(0, late);
        hooks.Invoke(PointerHookKind.Down, new PointerEventData());
        // The outer callback adds another counter on each report. The first counter runs in this
        // second report and the one just added does not, so `late` is 1 and not 2.
        Assert.Equal(1, late);
    }
}
